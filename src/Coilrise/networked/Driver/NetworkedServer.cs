using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Coilrise.Game.Tuning;
using Framework.Logging;

namespace Coilrise.Networked;

/// <summary>
/// The server role: owns the snakes, advances them tick by tick by the entity's own operations and sends each tick's
/// body to every peer. A datagram that does not read, or a peer that sends input faster than the ticks allow, is
/// refused and counted; neither changes a snake.
/// </summary>
public sealed class NetworkedServer
{
    public const float DefaultTicksPerSecond = 10f;

    /// <summary>Input messages a peer may send in one tick (a client sends one a frame at most, so a few a tick).</summary>
    public const int MaxInputsPerTick = 8;

    private readonly INetTransport _transport;
    private readonly List<ServerSnake> _snakes = new();
    private readonly Dictionary<int, int> _inputsThisTick = new();
    private readonly HashSet<int> _warnedPeers = new();
    private float _clock;

    public NetworkedServer(INetTransport transport, float ticksPerSecond = DefaultTicksPerSecond)
    {
        _transport = transport;
        TickSeconds = 1f / ticksPerSecond;
    }

    public float TickSeconds { get; }

    public long Tick { get; private set; }

    public IReadOnlyList<ServerSnake> Snakes => _snakes;

    public INetTransport Transport => _transport;

    /// <summary>Datagrams that did not read.</summary>
    public int ReadFailures { get; private set; }

    /// <summary>Input messages refused for coming too fast or for a snake the peer does not steer.</summary>
    public int RefusedInputs { get; private set; }

    public ServerSnake Add(string name, OphixData data, Vector2 origin, float angle, Func<long, SteeringInput> steer)
    {
        var entity = NetworkedSnakeFactory.Create(name, data, withViews: false, pool: null);
        entity.InitializeOnServer(origin, angle, isClient: false, isSpectator: false);
        entity.RealMass = data.MassAtSpawn;
        entity.UpdateSize(0f);
        entity.SpawnOnServer();
        var snake = new ServerSnake((ushort)_snakes.Count, entity, steer);
        _snakes.Add(snake);
        foreach (var peer in _transport.Peers)
        {
            SendSpawn(peer, snake);
        }
        return snake;
    }

    /// <summary>Feeds the snake one orb's worth of mass.</summary>
    public static void Feed(ServerSnake snake) => snake.Entity.AddMass();

    /// <summary>Folds a trait into the snake's look and sends the new look.</summary>
    public void AddTrait(ServerSnake snake, string traitId, float a, float b, float c)
    {
        snake.Entity.RendererLogicComponent!.AddTrait(traitId, false, a, b, c);
        BroadcastLook(snake);
    }

    /// <summary>Replaces the snake's look and sends it.</summary>
    public void SetLook(ServerSnake snake, OphixDescriptor look)
    {
        snake.Entity.ClearSkin(look);
        BroadcastLook(snake);
    }

    /// <summary>Runs the ticks that fall in <paramref name="deltaTime"/> seconds, after reading what arrived.</summary>
    public void Update(float deltaTime)
    {
        Receive();
        _clock += deltaTime;
        while (_clock >= TickSeconds)
        {
            _clock -= TickSeconds;
            Step();
        }
    }

    /// <summary>Reads what arrived: new peers get every snake, input steers the peer's snake.</summary>
    public void Receive() => _transport.Poll(OnConnected, OnReceived);

    /// <summary>One tick: every snake turns, steps, drains, resizes and grows or shrinks, then its body goes out.</summary>
    public void Step()
    {
        Tick++;
        _inputsThisTick.Clear();
        foreach (var snake in _snakes)
        {
            if (!snake.IsAlive)
            {
                continue;
            }
            var input = snake.ControllingPeer >= 0 ? snake.RemoteInput : snake.Steer(Tick);
            Advance(snake.Entity, input, TickSeconds);
            snake.Boosting = input.Boost && snake.Entity.RealMass > MinBoostMass(snake.Entity);
            var body = Body(snake.Entity);
            foreach (var peer in _transport.Peers)
            {
                _transport.Send(peer, NetWire.Write(new PositionMessage(snake.Id, snake.IsAlive, body)), NetChannel.Sequenced);
                SendStateIfChanged(peer, snake);
            }
            snake.SentMass = snake.Entity.RealMass;
            snake.SentBoosting = snake.Boosting;
            snake.SentInvulnerable = snake.Invulnerable;
        }
    }

    /// <summary>Kills a snake: its body goes, its look loses traits, and it comes back at a new place.</summary>
    public void Respawn(ServerSnake snake, Vector2 origin, float angle, int traitsLost)
    {
        var look = snake.Look;
        OphixSerializer.RemoveTraitsFromDescriptor(look, traitsLost, snake.Entity.Name);
        var entity = snake.Entity;
        entity.DestroySegments();
        entity.InitializeOnServer(origin, angle, isClient: false, isSpectator: false);
        entity.RealMass = 0f;
        entity.UpdateSize(0f);
        SetLook(snake, look);
    }

    private static ServerSnake Claim(ServerSnake snake, int peer)
    {
        snake.ControllingPeer = peer;
        return snake;
    }

    private static float MinBoostMass(Ophix e) => 1f;

    private static void Advance(Ophix e, SteeringInput input, float dt)
    {
        var data = e.Data;
        var turnSpeed = data.SizeToHeadRotationSpeed?.Evaluate(e.Size) ?? 180f;
        e.RotateHead(Normalise(input.Angle), turnSpeed * data.RotationSpeedFactor, dt);
        e.UpdateHead(e.ActualBodyDistance);
        e.UpdateSegments(true);
        if (input.Boost && e.RealMass > MinBoostMass(e) && data.MassPerSecondWhileBoosting is { } drain)
        {
            e.RemoveMass(drain, dt, dropOrb: true);
        }
        e.UpdateSize(dt);
        if (e.ShouldRemoveSegment(false))
        {
            e.ShrinkOneSegment();
        }
        else if (e.ShouldMarkSegmentToRemove(false))
        {
            e.MarkSegmentToRemove();
        }
        else if (e.ShouldGrowSegment(false))
        {
            e.GrowOneSegment();
        }
    }

    private static float Normalise(float angle)
    {
        var a = angle % 360f;
        return a < 0f ? a + 360f : a;
    }

    internal static SegmentData[] Body(Ophix e)
    {
        var segments = e.Segments!;
        var body = new SegmentData[segments.Count];
        for (var i = 0; i < body.Length; i++)
        {
            body[i] = segments[i].Data;
        }
        return body;
    }

    private void OnConnected(int peer)
    {
        foreach (var snake in _snakes)
        {
            SendSpawn(peer, snake);
        }
    }

    private void SendSpawn(int peer, ServerSnake snake)
    {
        var e = snake.Entity;
        _transport.Send(peer, NetWire.Write(new SpawnMessage(snake.Id, e.Name.Length > 0 ? e.Name : e.GameObject.Name, e.RealMass,
            snake.ControllingPeer == peer, Body(e))), NetChannel.ReliableOrdered);
        SendLook(peer, snake);
        _transport.Send(peer, NetWire.Write(new StateMessage(snake.Id, e.RealMass, snake.Boosting, snake.Invulnerable)), NetChannel.ReliableOrdered);
    }

    private void SendStateIfChanged(int peer, ServerSnake snake)
    {
        var e = snake.Entity;
        if (snake.SentMass == e.RealMass && snake.SentBoosting == snake.Boosting && snake.SentInvulnerable == snake.Invulnerable)
        {
            return;
        }
        _transport.Send(peer, NetWire.Write(new StateMessage(snake.Id, e.RealMass, snake.Boosting, snake.Invulnerable)), NetChannel.ReliableOrdered);
    }

    private void BroadcastLook(ServerSnake snake)
    {
        foreach (var peer in _transport.Peers)
        {
            SendLook(peer, snake);
        }
    }

    private void SendLook(int peer, ServerSnake snake)
    {
        var text = OphixEncryptor.EncryptString(snake.Look.ToOphixClientDescriptor().Serialize());
        _transport.Send(peer, NetWire.Write(new LookMessage(snake.Id, text)), NetChannel.ReliableOrdered);
    }

    private void OnReceived(int peer, byte[] bytes)
    {
        if (NetWire.TryRead(bytes, out var error) is not InputMessage input)
        {
            ReadFailures++;
            OphixLogManager.Instance.Warn($"NetworkedServer - A datagram from peer {peer} was refused: {error ?? "it is not steering input"}.");
            return;
        }
        var count = _inputsThisTick.GetValueOrDefault(peer) + 1;
        _inputsThisTick[peer] = count;
        // A peer that steers for the first time takes the first computer-steered snake still free (never the first one).
        var snake = _snakes.FirstOrDefault(s => s.ControllingPeer == peer);
        if (snake is null && count <= MaxInputsPerTick && _snakes.Skip(1).FirstOrDefault(s => s.ControllingPeer < 0 && s.IsAlive) is { } free)
        {
            snake = Claim(free, peer);
        }
        if (count > MaxInputsPerTick || snake is null)
        {
            RefusedInputs++;
            if (_warnedPeers.Add(peer))
            {
                OphixLogManager.Instance.Warn($"NetworkedServer - Peer {peer} sends input faster than the game reads it, or steers no snake; the rest is dropped.");
            }
            return;
        }
        snake.RemoteInput = new SteeringInput(Normalise(input.Angle), input.Boost);
    }
}
