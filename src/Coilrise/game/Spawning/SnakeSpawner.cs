using System.Collections;
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Drops;
using Coilrise.Bot;
using Coilrise.Game.Appearance;
using Coilrise.Game.Catalogue;
using Coilrise.Game.Snake;
using Coilrise.Game.Tuning;
using Engine.Core;
using Engine.Scenes;
using Framework.Components;
using Framework.Helpers;

/// <summary>
/// Puts snakes into the arena: spread spawn points and the first computer snakes at the start, the player's snake, and
/// fresh computer snakes while the match runs. Every computer snake gets a bot profile, a name and a random look.
/// </summary>
public class SnakeSpawner : BaseComponent<ISnakeSpawner>, ISnakeSpawner
{
    private const int DeadSnakesAwaitingDestroy = 4;

    private const int spawnRadius = 10;
    private const string DEFAULT_COLOR = "0081";
    private const float MinSpawnPointGap = 20f;
    private const int MaxSpawnPointTries = 101;

    /// <summary>Authored.</summary>
    internal int maxBotCount;
    internal int startingBotCount;
    internal float specialSkinChance = 0.3f;
    internal Template? playerPrefab;
    internal Template? snakePrefab;
    internal OphixData? snakeData;
    internal WorldData? worldData;
    internal BotNamePool? namePool;

    /// <summary>
    /// Authored switches of a scripted match: the player's snake at the centre, heading 0 degrees and unprotected; a
    /// computer snake placed across the player's path (<see cref="targetDistance"/> ahead of the head, then
    /// <see cref="botDistance"/> to its left) without a bot profile.
    /// </summary>
    internal bool fixedPlayerSpawn;
    internal bool scriptedBot;
    internal float targetDistance = 13.5f;
    internal float botDistance = 15f;

    private readonly List<TraitData> traitDataList = new();
    private readonly List<TraitData> colorTraitData = new();
    private readonly List<TraitData> currentTraitData = new();
    private TraitData? randomTrait;
    private TraitData? randomColor;
    private ISnakeGame? game;
    private readonly Queue<Vector2> spawnPointCache = new();
    private uint idCounter;

    public event Action<ISnake>? SnakeSpawned;

    public override ISnakeSpawner GetModel() => this;

    /// <summary>The spawn points not yet taken, in order.</summary>
    internal IReadOnlyCollection<Vector2> SpawnPoints => spawnPointCache;

    public IEnumerator Initialize()
    {
        // Every snake the match may hold at once, the player's included, plus the dead ones waiting for their destroy.
        DropTables.Reserve(Math.Max(startingBotCount, maxBotCount) + 1 + DeadSnakesAwaitingDestroy);
        yield return ComputeSpawnPoints(startingBotCount + 1);
        for (var i = 0; i < startingBotCount; i++)
        {
            SpawnBotSnake(false);
            yield return null;
        }
    }

    public IEnumerator SpawnPlayer()
    {
        var snake = CreateSnake(playerPrefab, out var root);
        var player = root.GetComponent<Coilrise.Game.Player.Player>();
        if (player is not null)
        {
            yield return player.Initialize(snake);
        }
        if (fixedPlayerSpawn)
        {
            snake.Spawn(Vector2.Zero, 0f, 0f, null);
            SnakeSpawned?.Invoke(snake);
            // Takes back the shield the spawn gave: the snake can die in its first frames.
            snake.ActivateInvulnerability(-snakeData!.InvulnerableDurationOnSpawn);
            yield break;
        }
        var position = PlayerSpawnPoint();
        var heading = HeadingToCentre(position);
        snake.Spawn(position, heading, 0f, null);
        // Until the player steers, the snake goes on the way it spawned, not east.
        snake.MovementLogic.SetInput(new SnakeInput(false, heading));
        (snake as SnakeLogic)?.HoldSpawnShieldUntilSteered();
        SnakeSpawned?.Invoke(snake);
    }

    public ISnake? SpawnBotSnake(bool fresh) => scriptedBot ? SpawnScriptedBot() : SpawnBotSnake(fresh, null);

    /// <summary>A computer snake as <see cref="SpawnBotSnake(bool)"/> makes it, at <paramref name="at"/> when given (fresh, no extra mass).</summary>
    internal ISnake? SpawnBotSnake(bool fresh, Vector2? at)
    {
        var snake = CreateSnake(snakePrefab, out var root);
        var profile = Rng.Value >= 0.7f ? "basic" : "easy";
        root.GetComponent<IBotDriver>()?.Initialize(profile);
        Vector2 position;
        float extraMass;
        if (at is { } given)
        {
            position = given;
            extraMass = 0f;
        }
        else if (fresh || spawnPointCache.Count == 0)
        {
            // A late spawn (refill, debug key) may find the start's points used up: it takes a fresh point then.
            position = RandomFreshPoint();
            extraMass = fresh ? 0f : StartingExtraMass();
        }
        else
        {
            var r = Rng.Value;
            extraMass = StartingExtraMass(r);
            position = spawnPointCache.Dequeue();
        }
        snake.SetDescriptor(RandomLook());
        snake.SetPlayer(null);
        var name = namePool?.GetName();
        snake.Spawn(position, HeadingToCentre(position), extraMass, name);
        SnakeSpawned?.Invoke(snake);
        return snake;
    }

    /// <summary>The scripted bot, placed to run into the player's body; none while the player's snake is not spawned.</summary>
    private ISnake? SpawnScriptedBot()
    {
        if (game?.LocalPlayer?.Snake is not { IsSpawned: true } player || player.Head is not { } head)
        {
            return null;
        }
        var snake = CreateSnake(snakePrefab, out _);
        var theta = head.TargetRotation * (MathF.PI / 180f);
        var right = new Vector2(MathF.Cos(theta), MathF.Sin(theta));
        var up = new Vector2(-MathF.Sin(theta), MathF.Cos(theta));
        var target = head.Position + targetDistance * right;
        var start = target + botDistance * up;
        snake.SetDescriptor(BotLook());
        snake.SetPlayer(null);
        var name = namePool?.GetName();
        var heading = MathF.Atan2(target.Y - start.Y, target.X - start.X) * (180f / 3.1415927f);
        snake.Spawn(start, heading, 180f, name);
        snake.MovementLogic.SetInput(new SnakeInput(false, heading));
        SnakeSpawned?.Invoke(snake);
        return snake;
    }

    /// <summary>The look of the scripted bot; a random one unless a scripted match says otherwise.</summary>
    protected virtual OphixDescriptor BotLook() => RandomLook();

    /// <summary>A look for a computer snake: a special skin, or the plain skin with one to five traits.</summary>
    internal OphixDescriptor RandomLook()
    {
        currentTraitData.Clear();
        currentTraitData.AddRange(traitDataList);
        var r = Rng.Value;
        string skin;
        var traitCount = 0;
        if (r <= specialSkinChance)
        {
            skin = SkinCollectionData.GetRandomSkinId();
        }
        else
        {
            skin = SnakeConstants.DEFAULT_SKIN_ID;
            traitCount = Rng.Range(1, 6);
        }
        var descriptor = OphixGenerator.GetBasicDescriptor(skin);
        if (skin != SnakeConstants.DEFAULT_SKIN_ID)
        {
            return descriptor;
        }
        for (var i = 0; i < traitCount && currentTraitData.Count > 0; i++)
        {
            var t = currentTraitData[Rng.Range(0, currentTraitData.Count)];
            randomTrait = t;
            switch (t.Type)
            {
                case TraitType.Wearable:
                    OphixGenerator.AddTrait(descriptor, t.ID);
                    if (colorTraitData.Count > 0)
                    {
                        randomColor = colorTraitData[Rng.Range(0, colorTraitData.Count)];
                        descriptor.colors[WearableColorSlot(t)] = randomColor.ID;
                    }
                    currentTraitData.RemoveAll(x => x.Type == TraitType.Wearable && x.TraitBodyPart == t.TraitBodyPart && x.TraitPosition == t.TraitPosition);
                    break;
                case TraitType.Pattern:
                    OphixGenerator.AddPattern(descriptor, t.ID, Rng.Range(0, 2));
                    currentTraitData.RemoveAll(static x => x.Type == TraitType.Pattern);
                    break;
                case TraitType.Color:
                    OphixGenerator.AddColor(descriptor, t.ID, Rng.Range(0, 4));
                    break;
            }
        }
        return descriptor;
    }

    protected override void OnAwake()
    {
        game = Resolve<ISnakeGame>();
        if (game is not null)
        {
            game.GameStarted += OnGameStarted;
        }
        traitDataList.Clear();
        foreach (var trait in TraitCollectionData.TraitCombination)
        {
            if (!trait.ID.Contains('S', StringComparison.Ordinal) && !traitDataList.Contains(trait))
            {
                traitDataList.Add(trait);
            }
        }
        colorTraitData.Clear();
        foreach (var trait in traitDataList)
        {
            if (trait.Type == TraitType.Color && trait.ID != DEFAULT_COLOR)
            {
                colorTraitData.Add(trait);
            }
        }
        namePool?.ResetUsedNamePool();
    }

    protected sealed override void OnDestroy()
    {
        if (game is not null)
        {
            game.GameStarted -= OnGameStarted;
        }
    }

    private static int WearableColorSlot(TraitData t) => (t.TraitBodyPart, t.TraitPosition) switch
    {
        (TraitBodyPart.Body, TraitPosition.Top) => 4,
        (TraitBodyPart.Body, TraitPosition.Bottom) => 5,
        (TraitBodyPart.Head, TraitPosition.Top) => 6,
        (TraitBodyPart.Head, TraitPosition.Bottom) => 7,
        _ => 0,
    };

    private static float StartingExtraMass() => StartingExtraMass(Rng.Value);

    private static float StartingExtraMass(float r) =>
        r < 0.6f ? Rng.Range(0, 600) : r < 0.95f ? Rng.Range(500, 1000) : Rng.Range(1000, 3000);

    private static float HeadingToCentre(Vector2 position)
    {
        var to = -position;
        if (position.Length() * to.Length() < 1e-15f)
        {
            return 0f;
        }
        return MathF.Atan2(to.Y, to.X) * (180f / MathF.PI);
    }

    private float WorldRadius => worldData?.WorldRadius ?? game?.WorldRadius ?? 50f;

    private Vector2 RandomFreshPoint() => OphixMath.GetRandomPointWithinACircle(Vector2.Zero, WorldRadius, spawnRadius);

    /// <summary>
    /// Of the spawner's tries within <see cref="PlayerSpawnFraction"/> of the radius from the centre, the first whose lane
    /// (the way its head goes, towards the centre, in its first seconds) lies clear of every body by twice the spawn
    /// radius; else, of the points clear by that much, the one with the clearest lane; else the point farthest from the
    /// bodies. A player who steers at once has the shield for two seconds only: a spawn on a grown snake's body, in
    /// front of one or near the border would end the match at once.
    /// </summary>
    private Vector2 PlayerSpawnPoint()
    {
        // The head is laid out up to a couple of units ahead of the point: the clearance counts from where it may lie.
        var clear = 2f * spawnRadius + 2.5f;
        var best = Vector2.Zero;
        var bestScore = float.NegativeInfinity;
        for (var attempt = 0; attempt < PlayerSpawnTries; attempt++)
        {
            var candidate = OphixMath.GetRandomPointWithinACircle(Vector2.Zero, PlayerSpawnFraction * WorldRadius, PlayerHeadRoom);
            var length = candidate.Length();
            var end = length < 1e-3f ? candidate : candidate - candidate / length * MathF.Min(length, PlayerLaneLength);
            var lane = DistanceToNearestBody(candidate, end);
            if (lane >= clear)
            {
                return candidate;
            }
            var gap = DistanceToNearestBody(candidate, candidate);
            var score = gap >= clear ? clear + lane : gap;
            if (score > bestScore)
            {
                best = candidate;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>How far from the centre the player's snake may spawn, as a share of the arena's radius.</summary>
    internal const float PlayerSpawnFraction = 0.4f;

    /// <summary>Tries for the player's point: the circle near the centre is small, and a clear place in it may be too.</summary>
    private const int PlayerSpawnTries = 400;

    /// <summary>The head lies a little ahead of the spawn point; this keeps it inside the spawn circle too.</summary>
    private const float PlayerHeadRoom = 1f;

    /// <summary>How much of the way to the centre the player's lane takes in, in world units (about three seconds' run).</summary>
    private const float PlayerLaneLength = 18f;

    /// <summary>The distance from the line from <paramref name="from"/> to <paramref name="to"/> to the nearest body of a live snake.</summary>
    private float DistanceToNearestBody(Vector2 from, Vector2 to)
    {
        var nearest = float.PositiveInfinity;
        if (game is null)
        {
            return nearest;
        }
        var along = to - from;
        var lengthSquared = along.LengthSquared();
        foreach (var snake in game.Snakes)
        {
            if (!snake.IsAlive)
            {
                continue;
            }
            var segments = snake.SegmentsLogic.Segments;
            for (var i = 0; i < segments.Count; i++)
            {
                var p = segments[i].Position;
                var t = lengthSquared < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - from, along) / lengthSquared, 0f, 1f);
                nearest = MathF.Min(nearest, Vector2.Distance(p, from + t * along));
            }
        }
        return nearest;
    }

    private ISnake CreateSnake(Template? template, out GameObject root)
    {
        if (template is null || game is null || snakeData is null)
        {
            throw new InvalidOperationException("SnakeSpawner - a template, the match or the snake data is missing.");
        }
        root = template.Instantiate();
        var snake = root.GetComponent<ImpComponent<ISnake>>()?.Imp
            ?? throw new InvalidOperationException($"SnakeSpawner - template '{template.Name}' has no snake logic.");
        snake.Initialize(game, snakeData, idCounter++);
        return snake;
    }

    private IEnumerator ComputeSpawnPoints(int count)
    {
        spawnPointCache.Clear();
        var centre = game is null ? Vector2.Zero : new Vector2(game.WorldCenter.X, game.WorldCenter.Y);
        var radius = game?.WorldRadius ?? WorldRadius;
        while (spawnPointCache.Count < count)
        {
            var candidate = Vector2.Zero;
            for (var attempt = 0; attempt < MaxSpawnPointTries; attempt++)
            {
                candidate = OphixMath.GetRandomPointWithinACircle(centre, radius, spawnRadius);
                if (Vector2.Distance(candidate, centre) + spawnRadius < radius && !NearOtherPoint(candidate))
                {
                    break;
                }
            }
            spawnPointCache.Enqueue(candidate);
            yield return null;
        }
    }

    private bool NearOtherPoint(Vector2 candidate)
    {
        foreach (var p in spawnPointCache)
        {
            if (Vector2.Distance(p, candidate) <= MinSpawnPointGap)
            {
                return true;
            }
        }
        return false;
    }

    private void OnGameStarted() => StartRoutine(Refill());

    private IEnumerator Refill()
    {
        if (maxBotCount == 0)
        {
            yield break;
        }
        yield return Wait.Seconds(3f);
        var check = Wait.Seconds(5f);
        while (game is not null && !game.IsGameOver)
        {
            yield return check;
            if (game.Snakes.Count <= maxBotCount)
            {
                SpawnBotSnake(true);
            }
        }
    }
}
