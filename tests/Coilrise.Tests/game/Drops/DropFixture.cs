using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Art;
using Coilrise.Game.Collisions;
using Coilrise.Game.Drops;
using Coilrise.Game.Match;
using Coilrise.Game.Snake;
using Coilrise.Game.Tuning;
using Coilrise.Tests.Game.Match;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Framework.Components;
using Framework.Helpers;
using Framework.Pools;

namespace Coilrise.Tests.Game.Drops;

/// <summary>
/// A match scene with the real drop registry set up from its authored asset and scripted snakes that carry drop
/// synchronisers; the orb field is added only when asked for.
/// </summary>
internal sealed class DropFixture : IDisposable
{
    private readonly GameAssets _assets;

    public DropFixture(bool orbField, params MatchFixture.SnakePlan[] plans)
    {
        _assets = new GameAssets();
        (Game, Drops) = LoadMatch("drop_test", plans, match =>
        {
            if (orbField)
            {
                Orbs = match.AddComponent<OrbHelper>();
            }
        });
    }

    /// <summary>
    /// Registers and loads a match scene named after <paramref name="name"/>: the match service, collisions, pools, the
    /// real drop registry from its authored asset, scripted snakes and a segment pool. <paramref name="extend"/> adds to the
    /// match object before the spawner; <paramref name="world"/> replaces the authored world.
    /// </summary>
    internal static (SnakeGame Game, DropManager Drops) LoadMatch(
        string name, MatchFixture.SnakePlan[] plans, Action<GameObject>? extend = null, WorldData? world = null)
    {
        LayerManager.Install();
        var data = Resources.Load<OphixData>("Tuning/OphixData");
        world ??= Resources.Load<WorldData>("Tuning/WorldData");
        var segments = Resources.Load<SnakeSegmentSettings>("Tuning/SnakeSegmentSettings");
        DropViews.Register();
        var dropData = Resources.Load<DropManagerData>("Drops/DropManagerData");
        Template.Register(name + "_segment", root => root.AddComponent<SpriteRenderer>().Sprite = PlaceholderArt.Disc);
        var snakeTemplate = Template.Register(name + "_snake", root => Coilrise.Scenes.SnakeGameSceneBuilder.BuildSnake(root, data, segments));
        SnakeGame? game = null;
        DropManager? drops = null;
        SceneManager.Register(name, _ =>
        {
            new GameObject("SceneController").AddComponent<SceneController>();
            var match = new GameObject("Match");
            game = match.AddComponent<SnakeGame>();
            game.snakeData = data;
            game.worldData = world;
            match.AddComponent<Collision>();
            match.AddComponent<PoolManager>();
            drops = match.AddComponent<DropManager>();
            dropData.ApplyTo(drops);
            extend?.Invoke(match);
            var spawner = match.AddComponent<MatchFixture.ScriptedSpawner>();
            spawner.plans = plans;
            spawner.template = snakeTemplate;
            spawner.data = data;
            new GameObject("pool").AddComponent<SnakeSegmentPool>().prefab = Template.Find(name + "_segment");
        });
        SceneManager.LoadScene(name);
        return (game!, drops!);
    }

    public SnakeGame Game { get; private set; } = null!;

    public DropManager Drops { get; private set; } = null!;

    public OrbHelper? Orbs { get; private set; }

    public List<string> Errors => _assets.Errors;

    public Engine.Hosting.HeadlessHost Host => _assets.Host;

    public ISnake Snake(int index) => Game.Snakes.First(s => s.ID == (uint)index);

    public void Start() => Assert.True(Host.RunUntil(() => Game.IsGameStarted, 300), "the match did not start");

    /// <summary>Puts a snake's head at <paramref name="head"/> with its body straight behind it along -x.</summary>
    public static void Place(ISnake snake, Vector2 head)
    {
        var body = snake.SegmentsLogic.Segments;
        for (var i = 0; i < body.Count; i++)
        {
            body[i].Position = head - Vector2.UnitX * (0.4f * i);
        }
    }

    public void Dispose() => _assets.Dispose();
}
