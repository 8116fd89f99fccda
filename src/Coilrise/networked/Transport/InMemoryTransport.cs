namespace Coilrise.Networked;

/// <summary>
/// A server end and a client end joined by byte queues in one process, for tests: what one end sends the other reads,
/// after a delay of whole ticks when asked (<see cref="Advance"/> counts them).
/// </summary>
public sealed class InMemoryTransport : INetTransport
{
    private readonly Queue<(long Due, byte[] Bytes)> _inbox = new();
    private readonly int[] _peers = [0];
    private InMemoryTransport _other = null!;
    private readonly int _delayTicks;
    private long _tick;
    private bool _announced;

    private InMemoryTransport(int delayTicks) => _delayTicks = delayTicks;

    /// <summary>A joined pair; messages arrive <paramref name="delayTicks"/> ticks after they were sent.</summary>
    public static (InMemoryTransport Server, InMemoryTransport Client) CreatePair(int delayTicks = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(delayTicks);
        var server = new InMemoryTransport(delayTicks);
        var client = new InMemoryTransport(delayTicks);
        server._other = client;
        client._other = server;
        return (server, client);
    }

    public IReadOnlyCollection<int> Peers => _peers;

    public long MessagesSent { get; private set; }

    public long BytesSent { get; private set; }

    /// <summary>One tick passes for both ends.</summary>
    public void Advance()
    {
        _tick++;
        _other._tick = _tick;
    }

    public void Send(int peer, byte[] message, NetChannel channel)
    {
        MessagesSent++;
        BytesSent += message.Length;
        // A copy: the sender may reuse its buffer, and the reader must see only bytes.
        _other._inbox.Enqueue((_tick + _delayTicks, (byte[])message.Clone()));
    }

    /// <summary>Puts raw bytes in this end's inbox as if the other end had sent them.</summary>
    public void Inject(byte[] bytes) => _inbox.Enqueue((_tick, bytes));

    public void Poll(Action<int> connected, Action<int, byte[]> received)
    {
        if (!_announced)
        {
            _announced = true;
            connected(0);
        }
        while (_inbox.Count > 0 && _inbox.Peek().Due <= _tick)
        {
            received(0, _inbox.Dequeue().Bytes);
        }
    }

    public void Dispose() => _inbox.Clear();
}
