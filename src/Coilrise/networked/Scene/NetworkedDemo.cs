/*
 * Runs a snake server, a client, or both in one process, as the launch switches decide. Awake
 * picks the transports, fills the server with snakes and gives the client a factory for its twins.
 * Each Update steers the mouse snake, lets the server run its due ticks, then updates the client,
 * measures how far the twins lag and points the camera. Server snake and twin share an id, and id
 * 0 is the mouse snake throughout. A process that only connects has no server, so it sends its
 * mouse input instead. AddToReport writes out the resulting state and counters.
 */
using System.Globalization;
using System.Net;
using System.Numerics;
using System.Text.Json.Nodes;
using Coilrise.Abstraction;
using Coilrise.Game.Catalogue;
using Coilrise.Game.Tuning;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Tweening;
using Framework.Helpers;
using Framework.Logging;

namespace Coilrise.Networked;

/// <summary>
/// The networked edition's developer scene: a server with MAX_PLAYERS snakes, the first steered and boosted with the
/// mouse, the others on fixed curves, each gaining a random trait every few seconds; and a client whose twins show
/// them. In one process the two meet in memory; with --serve they meet over UDP, and --connect shows another
/// process's server.
/// </summary>
public sealed class NetworkedDemo : Component, IReportSource
{
    public const int DefaultPlayers = 4;
    public const int MaxPlayers = 50;
    public const float TraitInterval = 3f;
    public const Key KillKey = Key.K;

    private static readonly string[] Names = ["Coil", "Mamba", "Viper", "Krait", "Taipan", "Racer", "Adder", "Boa", "Cobra", "Asp"];

    internal OphixData? snakeData;
    internal Transform? twinsRoot;

    private NetworkedServer? _server;
    private NetworkedClient? _client;
    private InMemoryTransport? _memoryServerEnd;
    private SegmentViewPool? _pool;
    private float _traitClock;
    /// <summary>
    /// Worst distance seen so far between a twin's head and its server snake's head, by snake id;
    /// MeasureGaps only ever raises it.
    /// </summary>
    private readonly Dictionary<ushort, float> _largestGap = new();

    public NetworkedServer? Server => _server;

    public NetworkedClient? Client => _client;

    /// <summary>The server's mouse snake (null in a process that only connects).</summary>
    public ServerSnake? MouseSnake => _server?.Snakes.Count > 0 ? _server.Snakes[0] : null;

    /// <summary>The twin of the mouse snake, once it has spawned.</summary>
    public Ophix? MouseTwin => _client is not null && _client.Twins.TryGetValue(0, out var twin) && twin.IsSpawned ? twin : null;

    /// <summary>Raised when the mouse snake's look changed on the server, with its look.</summary>
    public event Action<ServerSnake>? MouseLookChanged;

    /// <summary>MAX_PLAYERS from the switches: a whole number from 1 to 50, else the default with a warning.</summary>
    public static int PlayerCount()
    {
        if (!EnvironmentVariableManager.TryGet(EnvironmentVariable.MAX_PLAYERS, out var text))
        {
            return DefaultPlayers;
        }
        // NumberStyles.None admits digits alone, so "+4", " 4" and "-1" fall through to the
        // default just as "0" and "51" do.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= MaxPlayers)
        {
            return n;
        }
        OphixLogManager.Instance.Warn($"NetworkedDemo - MAX_PLAYERS '{text}' is not a whole number from 1 to {MaxPlayers}; {DefaultPlayers} snakes play.");
        return DefaultPlayers;
    }

    protected override void Awake()
    {
        // One missing variable is enough to replace both, and settings of another type are left
        // alone. This precedes the server and client so that both ends in this process work with
        // the same key.
        if (OphixEncryptor.Settings is EnvironmentCipherSettings
            && (Environment.GetEnvironmentVariable(OphixEncryptor.KeyVariable) is null || Environment.GetEnvironmentVariable(OphixEncryptor.IvVariable) is null))
        {
            OphixEncryptor.Settings = new ProcessCipherSettings();
            OphixLogManager.Instance.Info("NetworkedDemo - KEY and IV are not set: looks are encrypted with a key made for this process only"
                + (NetworkedLaunch.ConnectTo is not null || NetworkedLaunch.ServePort is not null ? "; set both in each process for looks to cross." : "."));
        }
        // One pool serves the views of all twins that the factory below creates.
        _pool = NetworkedSnakeFactory.CreateViewPool(twinsRoot);
        // snakeData must be assigned before Awake runs: every snake and twin is built from it, and
        // Protect reads its duration.
        var data = snakeData!;
        INetTransport? serverEnd = null;
        INetTransport clientEnd;
        if (NetworkedLaunch.ConnectTo is { } to)
        {
            clientEnd = UdpTransport.Connect(to.Host, to.Port);
        }
        else if (NetworkedLaunch.ServePort is { } port)
        {
            // A missing, non-numeric or zero limit gives 16.
            var maxConnections = EnvironmentVariableManager.TryGet(EnvironmentVariable.MAX_CONNECTIONS, out var m)
                && int.TryParse(m, NumberStyles.None, CultureInfo.InvariantCulture, out var limit) && limit > 0 ? limit : 16;
            // The extra place is for this process's own client, which connects over loopback on
            // the next line; by default that makes 16 + 1 = 17.
            serverEnd = UdpTransport.Listen(IPAddress.Any, port, maxConnections + 1);
            clientEnd = UdpTransport.Connect("127.0.0.1", port);
        }
        else
        {
            var (s, c) = InMemoryTransport.CreatePair();
            // Kept because Update has to advance the in-memory transport by hand for each server
            // tick; over UDP it stays null.
            _memoryServerEnd = s;
            serverEnd = s;
            clientEnd = c;
        }
        if (serverEnd is not null)
        {
            _server = new NetworkedServer(serverEnd);
            var count = PlayerCount();
            for (var i = 0; i < count; i++)
            {
                var (origin, angle, steer) = Course(i, count);
                // The ten names repeat with a number: snake 2 is "Viper" and snake 12 is "Viper
                // 2".
                var snake = _server.Add(Names[i % Names.Length] + (i < Names.Length ? string.Empty : " " + (i / Names.Length + 1).ToString(CultureInfo.InvariantCulture)),
                    data, origin, angle, steer);
                // Gives each snake a different size from the start: snake 0 gains 20 mass, snake 3
                // gains 38.
                snake.Entity.RealMass += 20f + 6f * i;
                Protect(snake);
            }
        }
        _client = new NetworkedClient(clientEnd, (id, name) =>
            NetworkedSnakeFactory.Create("Twin " + id.ToString(CultureInfo.InvariantCulture) + " " + name, data, withViews: true, _pool, twinsRoot));
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_server is not null)
        {
            // Steering is set before the server updates, so the ticks run in this frame already
            // use the current mouse position.
            SteerMouseSnake();
            if (InputState.GetKeyDown(KillKey) && MouseSnake is { } mouse)
            {
                _server.Respawn(mouse, Vector2.Zero, Rng.Range(0f, 360f), 3);
                Protect(mouse);
                // A respawn can change the look as well, so listeners are told after it.
                MouseLookChanged?.Invoke(mouse);
            }
            _traitClock += dt;
            if (_traitClock >= TraitInterval)
            {
                // Subtracting keeps the remainder, so a clock at 3.02 goes on from 0.02 and the
                // interval does not drift with the frame rate.
                _traitClock -= TraitInterval;
                GiveTraits();
            }
            // One Update may run no tick, one or several. Comparing the counter before and after
            // repeats the work below once for each: from 10 to 12 it runs for ticks 10 and 11.
            var ticksBefore = _server.Tick;
            _server.Update(dt);
            for (var t = ticksBefore; t < _server.Tick; t++)
            {
                _memoryServerEnd?.Advance();
                FeedSnakes(t);
            }
        }
        else if (_client is not null && MouseTwin is not null)
        {
            // The angle is measured from the twin's head, so nothing is sent until twin 0 has
            // spawned.
            _client.SendInput(MouseAngle(MouseTwin.HeadLocal!.RealPosition), InputState.GetMouseButton(MouseButton.Left));
        }
        // The client comes after the server's ticks and the transport's advance, and the gaps are
        // measured last, so both sides are compared in their state at the end of the frame.
        _client?.Update(dt);
        MeasureGaps();
        // The camera follows the twin and not the server's snake, so it works the same in a
        // process that has no server.
        if (Camera2D.Main is { } camera && MouseTwin?.Head?.ClientInfo is { } head)
        {
            camera.Target = head.Placement;
            camera.FollowSpeed = 6f;
        }
    }

    protected override void OnDestroy()
    {
        // Cancels the delayed calls of Protect, which carry this component as their target, so
        // none fires after the scene is gone.
        Tweens.Kill(this);
        _server?.Transport.Dispose();
        _client?.Transport.Dispose();
    }

    public void AddToReport(JsonObject report)
    {
        var snakes = new JsonArray();
        // The server's list wins; a process that only connects reports the ids of its twins.
        var ids = _server?.Snakes.Select(s => s.Id) ?? _client!.Twins.Keys;
        foreach (var id in ids)
        {
            var entry = new JsonObject { ["id"] = id };
            // Indexing by id relies on each snake's id being its position in the server's list, as
            // MouseSnake does for 0.
            if (_server?.Snakes[id] is { } s)
            {
                entry["name"] = s.Entity.GameObject.Name;
                entry["serverHead"] = Point(s.Entity.Head!.RealPosition);
                entry["segments"] = s.Entity.Segments!.Count;
                entry["look"] = Game.Appearance.OphixSerializer.GenerateID(s.Look);
            }
            if (_client is not null && _client.Twins.TryGetValue(id, out var twin) && twin.IsSpawned)
            {
                entry["clientHead"] = Point(twin.Head!.RealPosition);
                entry["clientSegments"] = twin.Segments!.Count;
            }
            // Stays 0 in a process that only connects, since a gap needs both the server's snake
            // and its twin.
            entry["largestGapTicks"] = Math.Round(_largestGap.GetValueOrDefault(id), 3);
            snakes.Add(entry);
        }
        report["networked"] = new JsonObject
        {
            ["mode"] = NetworkedLaunch.ConnectTo is not null ? "client" : NetworkedLaunch.ServePort is not null ? "server" : "host",
            ["ticks"] = _server?.Tick ?? 0,
            ["snakes"] = snakes,
            ["serverMessagesSent"] = _server?.Transport.MessagesSent ?? 0,
            ["serverBytesSent"] = _server?.Transport.BytesSent ?? 0,
            ["clientMessagesSent"] = _client?.Transport.MessagesSent ?? 0,
            ["clientBytesSent"] = _client?.Transport.BytesSent ?? 0,
            ["clientMessagesReceived"] = _client?.MessagesReceived ?? 0,
            ["serverReadFailures"] = _server?.ReadFailures ?? 0,
            ["clientReadFailures"] = _client?.ReadFailures ?? 0,
            ["clientLookFailures"] = _client?.LookFailures ?? 0,
        };
    }

    /// <summary>Where snake <paramref name="i"/> starts and how it steers: the first by the mouse, the others on curves.</summary>
    private (Vector2 Origin, float Angle, Func<long, SteeringInput> Steer) Course(int i, int count)
    {
        // Spreads the starts evenly round the centre: of 4 snakes, snake 1 stands at 90 degrees
        // and distance 7, heading 180, across its radius.
        var around = 360f * i / count;
        var origin = OphixMath.RotateVector(new Vector2(6f + i % 3, 0f), around);
        if (i == 0)
        {
            // The empty steering is only a start value; SteerMouseSnake replaces it every frame.
            return (Vector2.Zero, 0f, _ => default);
        }
        // Each curve snake circles with its own radius of turn, swinging its heading back and forth.
        var rate = 9f + 4f * (i % 5);
        var swing = 40f + 10f * (i % 4);
        // The heading depends on the tick alone, so it does not vary with the frame rate. Snake 1
        // turns 13 degrees a tick with a swing of 50 either way, and boosts for the first 20 of
        // every 200 ticks.
        return (origin, around + 90f, tick => new SteeringInput(around + 90f + tick * rate + swing * MathF.Sin(tick * 0.05f), tick % 200 < 20));
    }

    /// <summary>A snake that has just come back blinks while it cannot be hurt.</summary>
    private void Protect(ServerSnake snake)
    {
        snake.Invulnerable = true;
        Tweens.DelayedCall(snakeData!.InvulnerableDurationOnSpawn, () => snake.Invulnerable = false).SetTarget(this);
    }

    private void SteerMouseSnake()
    {
        if (MouseSnake is not { } mouse)
        {
            return;
        }
        // The player aims at the snake on the screen, which is the twin; the server's head stands
        // in until the twin has spawned.
        var head = MouseTwin?.Head?.RealPosition ?? mouse.Entity.Head!.RealPosition;
        var input = new SteeringInput(MouseAngle(head), InputState.GetMouseButton(MouseButton.Left));
        // The input is read once and captured, so all ticks of this frame steer alike.
        mouse.Steer = _ => input;
        mouse.Entity.SetBoostingVFX(input.Boost);
    }

    private static float MouseAngle(Vector2 head)
    {
        if (Camera2D.Main is not { } camera)
        {
            return 0f;
        }
        var towards = camera.ScreenToWorld(InputState.MousePosition) - head;
        // Closer than 0.001 units the pointer gives no usable direction, so the angle is 0.
        // Otherwise it is in degrees: an offset of (0, 1) gives 90.
        return towards.LengthSquared() < 1e-6f ? 0f : MathF.Atan2(towards.Y, towards.X) * 180f / MathF.PI;
    }

    private void GiveTraits()
    {
        foreach (var snake in _server!.Snakes)
        {
            if (TraitCollectionData.GetRandomBasicTrait() is { } trait)
            {
                _server.AddTrait(snake, trait.ID, Rng.Value, Rng.Value, Rng.Value);
                // The event concerns the mouse snake only; the other snakes' looks change without
                // it.
                if (snake.Id == 0)
                {
                    MouseLookChanged?.Invoke(snake);
                }
            }
        }
    }

    // Snakes eat now and then, so they grow; boosting burns it off again.
    private void FeedSnakes(long tick)
    {
        foreach (var snake in _server!.Snakes)
        {
            // The id staggers the meals: snake 0 eats at ticks 0, 7 and 14, snake 1 at 4, 11 and
            // 18. At a mass of 120 or more a snake gets nothing until it has shrunk.
            if ((tick + snake.Id * 3) % 7 == 0 && snake.Entity.RealMass < 120f)
            {
                NetworkedServer.Feed(snake);
            }
        }
    }

    private void MeasureGaps()
    {
        if (_server is null || _client is null)
        {
            return;
        }
        foreach (var snake in _server.Snakes)
        {
            if (_client.Twins.TryGetValue(snake.Id, out var twin) && twin.IsSpawned)
            {
                // The gap is counted in the server snake's body distances, so heads 0.6 apart with
                // a distance of 0.2 give 3. The lower bound prevents a division by zero.
                var step = MathF.Max(snake.Entity.ActualBodyDistance, 1e-4f);
                var gap = Vector2.Distance(twin.Head!.RealPosition, snake.Entity.Head!.RealPosition) / step;
                _largestGap[snake.Id] = MathF.Max(_largestGap.GetValueOrDefault(snake.Id), gap);
            }
        }
    }

    private static JsonArray Point(Vector2 p) => [Math.Round(p.X, 3), Math.Round(p.Y, 3)];
}
