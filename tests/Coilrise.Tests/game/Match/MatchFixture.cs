/*
 * Builds a small match scene in which the test decides where each snake appears. The constructor
 * loads the tuning, registers the segment and snake templates, then registers and loads the scene
 * that uses them. The match runs the spawner's two coroutines, and the spawner makes one snake per
 * plan and announces it through SnakeSpawned. Tests call Start before they ask for a snake, step
 * frames through the host, and dispose the fixture to release the GameAssets it owns.
 */
using System.Collections;
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Art;
using Coilrise.Game.Collisions;
using Coilrise.Game.Match;
using Coilrise.Game.Snake;
using Coilrise.Game.Tuning;
using Coilrise.Scenes;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Framework.Components;
using Framework.Helpers;
using Framework.Pools;

namespace Coilrise.Tests.Game.Match;

/// <summary>
/// A match scene with the real match, collisions, pool and snakes, whose snakes come from a scripted spawner: each
/// planned snake spawns at a given place, heading and extra mass.
/// </summary>
internal sealed class MatchFixture : IDisposable
{
    private readonly GameAssets _assets;

    public MatchFixture(params SnakePlan[] plans)
    {
        _assets = new GameAssets();
        LayerManager.Install();
        Plans = plans;
        var data = Resources.Load<OphixData>("Tuning/OphixData");
        var world = Resources.Load<WorldData>("Tuning/WorldData");
        var segments = Resources.Load<SnakeSegmentSettings>("Tuning/SnakeSegmentSettings");
        Template.Register("test_segment", root => root.AddComponent<SpriteRenderer>().Sprite = PlaceholderArt.Disc);
        var snakeTemplate = Template.Register("test_snake", root => SnakeGameSceneBuilder.BuildSnake(root, data, segments));
        // Game and Collision are assigned only when this callback builds the scene; until then
        // both are null.
        SceneManager.Register("MatchTest", _ =>
        {
            new GameObject("SceneController").AddComponent<SceneController>();
            var match = new GameObject("Match");
            Game = match.AddComponent<SnakeGame>();
            Game.snakeData = data;
            Game.worldData = world;
            Collision = match.AddComponent<Collision>();
            match.AddComponent<PoolManager>();
            var spawner = match.AddComponent<ScriptedSpawner>();
            spawner.plans = plans;
            spawner.template = snakeTemplate;
            spawner.data = data;
            var pool = new GameObject("pool").AddComponent<SnakeSegmentPool>();
            pool.prefab = Template.Find("test_segment");
        });
        SceneManager.LoadScene("MatchTest");
    }

    public SnakePlan[] Plans { get; }

    public SnakeGame Game { get; private set; } = null!;

    public Collision Collision { get; private set; } = null!;

    public Engine.Hosting.HeadlessHost Host => _assets.Host;

    public List<string> Errors => _assets.Errors;

    /// <summary>
    /// IDs count up in spawn order, computer snakes before the player, so an index matches its plan
    /// only when the player is planned last. First throws for a snake that has left Game.Snakes, so
    /// a test fetches its snakes before they die.
    /// </summary>
    public ISnake Snake(int index) => Game.Snakes.First(s => s.ID == (uint)index);

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Steps until the match has started; every planned snake then lives.</summary>
    public void Start() => Assert.True(Host.RunUntil(() => Game.IsGameStarted, 200), "the match did not start");

    public void Dispose() => _assets.Dispose();

    public sealed record SnakePlan(Vector2 Position, float Heading, float ExtraMass = 1f, bool IsPlayer = false);

    /// <summary>A spawner that places the planned snakes: computer ones in Initialize, the player in SpawnPlayer.</summary>
    public sealed class ScriptedSpawner : BaseComponent<ISnakeSpawner>, ISnakeSpawner, IPlayer
    {
        internal SnakePlan[] plans = [];
        internal Template? template;
        internal OphixData? data;
        private uint _id;

        public event Action<ISnake>? SnakeSpawned;

        public ISnake? Snake { get; private set; }

        public override ISnakeSpawner GetModel() => this;

        public IEnumerator Initialize()
        {
            foreach (var plan in plans)
            {
                if (!plan.IsPlayer)
                {
                    Spawn(plan);
                    // One computer snake per step of the coroutine, so they enter one after
                    // another.
                    yield return null;
                }
            }
        }

        public IEnumerator SpawnPlayer()
        {
            foreach (var plan in plans)
            {
                if (plan.IsPlayer)
                {
                    Spawn(plan);
                }
            }
            yield break;
        }

        /// <summary>
        /// Refuses every refill, so a dead snake is not replaced and the match holds only planned
        /// snakes.
        /// </summary>
        public ISnake? SpawnBotSnake(bool fresh) => null;

        private void Spawn(SnakePlan plan)
        {
            var snake = template!.Instantiate<SnakeLogic>();
            snake.Initialize(Resolve<ISnakeGame>()!, data!, _id++);
            if (plan.IsPlayer)
            {
                // Set before PlayerEntered, so a listener that reads Snake from this player finds
                // it, though it is not yet placed.
                Snake = snake;
                Resolve<ISnakeGame>()!.PlayerEntered(this);
            }
            snake.SetPlayer(plan.IsPlayer ? this : null);
            // The ID was already counted up above, so the computer snake with ID 0 is named "Bot
            // 1".
            snake.Spawn(plan.Position, plan.Heading, plan.ExtraMass, plan.IsPlayer ? "Player" : "Bot " + _id);
            // Steering along its own heading keeps the snake going straight until a test gives
            // other input.
            snake.MovementLogic.SetInput(new SnakeInput(false, plan.Heading));
            SnakeSpawned?.Invoke(snake);
        }
    }
}
