using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Engine.Core;
using Framework.Logging;

namespace Coilrise.Networked;

/// <summary>
/// The client role: a twin of every server snake, spawned by its first message, its body set from each tick and shown
/// between the tick's start and target every frame. A message that does not read changes nothing; it is counted.
/// </summary>
public sealed class NetworkedClient
{
    private readonly INetTransport _transport;
    private readonly Func<ushort, string, Ophix> _create;
    private readonly Dictionary<ushort, Ophix> _twins = new();
    private readonly float _tickSeconds;
    private float _sinceTick;

    /// <param name="create">Makes the twin's scene object (a client entity with a painter and a view pool).</param>
    public NetworkedClient(INetTransport transport, Func<ushort, string, Ophix> create, float tickSeconds = 1f / NetworkedServer.DefaultTicksPerSecond)
    {
        _transport = transport;
        _create = create;
        _tickSeconds = tickSeconds;
    }

    public IReadOnlyDictionary<ushort, Ophix> Twins => _twins;

    public INetTransport Transport => _transport;

    /// <summary>Messages that did not read or named no spawned snake.</summary>
    public int ReadFailures { get; private set; }

    /// <summary>Messages about a snake not spawned here yet (a body can overtake its spawn on another channel).</summary>
    public int Unmatched { get; private set; }

    /// <summary>Looks that did not decrypt or were refused.</summary>
    public int LookFailures { get; private set; }

    public long MessagesReceived { get; private set; }

    /// <summary>The fraction of the tick still to show: 1 when it has just arrived, 0 at its end.</summary>
    public float T => 1f - Math.Clamp(_sinceTick / _tickSeconds, 0f, 1f);

    /// <summary>Reads what arrived, then shows every twin at this frame's place in the tick.</summary>
    public void Update(float deltaTime)
    {
        _sinceTick += deltaTime;
        Receive();
        Show();
    }

    public void Receive() => _transport.Poll(static _ => { }, OnReceived);

    /// <summary>Shows every twin at the current fraction of its tick.</summary>
    public void Show()
    {
        var t = T;
        foreach (var twin in _twins.Values)
        {
            if (!twin.IsSpawned)
            {
                continue;
            }
            twin.MoveHead(t);
            twin.MoveOphix(t);
            twin.RotateSegments(t);
            // The head turns between its tick's rotations too; the body's segments turn by the entity's own step.
            if (twin.HeadLocal is { ClientInfo: { } head } h)
            {
                head.Placement.LocalRotation = h.StartRotation + Math.Clamp(1f - t, 0f, 1f) * Ophix.ShortestDelta(h.StartRotation, h.TargetRotation);
            }
        }
    }

    /// <summary>Sends this client's steering to the server.</summary>
    public void SendInput(float angle, bool boost)
    {
        foreach (var peer in _transport.Peers)
        {
            _transport.Send(peer, NetWire.Write(new InputMessage(angle, boost)), NetChannel.Sequenced);
        }
    }

    private void OnReceived(int peer, byte[] bytes)
    {
        MessagesReceived++;
        var message = NetWire.TryRead(bytes, out var error);
        switch (message)
        {
            case SpawnMessage spawn:
                Spawn(spawn);
                break;
            case PositionMessage position when Spawned(position.SnakeId) is { } twin:
                Apply(twin, position.Segments);
                _sinceTick = 0f;
                break;
            case LookMessage look when Spawned(look.SnakeId) is { } twin:
                ApplyLook(twin, look.EncryptedLook);
                break;
            case StateMessage state when Spawned(state.SnakeId) is { } twin:
                twin.RealMass = state.Mass;
                twin.SetBoostingVFX(state.Boosting);
                twin.SetInvulnerableVFX(state.Invulnerable);
                break;
            case PositionMessage or LookMessage or StateMessage:
                Unmatched++;
                break;
            default:
                Fail(error ?? "it is not a message for a client");
                break;
        }
    }

    private Ophix? Spawned(ushort id) => _twins.TryGetValue(id, out var twin) && twin.IsSpawned ? twin : null;

    private void Spawn(SpawnMessage spawn)
    {
        if (!_twins.TryGetValue(spawn.SnakeId, out var twin))
        {
            twin = _create(spawn.SnakeId, spawn.Name);
            _twins.Add(spawn.SnakeId, twin);
        }
        if (twin.IsSpawned)
        {
            return;
        }
        if (twin.SpawnOnClient(spawn.Segments, spawn.Name, spawn.Mass, false, spawn.IsLocalPlayer))
        {
            AttachViews(twin);
        }
    }

    /// <summary>The twin takes the tick's body: the same count of segments, each with the server's data.</summary>
    private void Apply(Ophix twin, SegmentData[] body)
    {
        if (body.Length == 0)
        {
            Fail("a body without segments");
            return;
        }
        var segments = twin.Segments!;
        var before = segments.Count;
        while (segments.Count < body.Length && segments.Count > 1)
        {
            twin.GrowOneSegment();
        }
        while (segments.Count < body.Length)
        {
            // A body of one segment cannot grow before its tail: the new segments go at the end.
            segments.Add(new Segment(body[segments.Count].StartPosition, body[segments.Count].StartRotation));
        }
        while (segments.Count > body.Length)
        {
            twin.MarkSegmentToRemove();
            twin.ShrinkOneSegment();
            if (segments.Count > body.Length && segments.Count == 1)
            {
                break;
            }
        }
        for (var i = 0; i < body.Length; i++)
        {
            segments[i].SetData(body[i]);
        }
        AttachViews(twin);
        if (before != segments.Count)
        {
            twin.OphixRenderer?.UpdateAll();
        }
    }

    private static void AttachViews(Ophix twin)
    {
        var segments = twin.Segments!;
        for (var i = 0; i < segments.Count; i++)
        {
            if (!segments[i].HasClientInfo)
            {
                twin.CreateSegmentView(i);
                twin.OphixRenderer?.AddSegment(i, segments[i]);
            }
        }
    }

    private void ApplyLook(Ophix twin, string encrypted)
    {
        if (!OphixEncryptor.TryDecryptOphixObject(encrypted, out var json) || OphixSerializer.DeserializeClientOphix(json!) is not { } look)
        {
            LookFailures++;
            return;
        }
        var descriptor = look.ToOphixDescriptor();
        if (OphixLookCheck.Problem(descriptor) is { } problem)
        {
            LookFailures++;
            OphixLogManager.Instance.Warn("NetworkedClient - A look was refused: " + problem);
            return;
        }
        twin.SetSkin(descriptor);
    }

    private void Fail(string reason)
    {
        ReadFailures++;
        OphixLogManager.Instance.Warn("NetworkedClient - A message was dropped: " + reason + ".");
    }
}
