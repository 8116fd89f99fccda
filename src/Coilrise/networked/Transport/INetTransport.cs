namespace Coilrise.Networked;

/// <summary>
/// One end of a connection that carries bytes. A server end has many peers (numbered as they connect); a client end has
/// one, the server, numbered 0. Everything runs on the caller's thread: <see cref="Poll"/> hands over what arrived.
/// </summary>
public interface INetTransport : IDisposable
{
    /// <summary>The peers connected now.</summary>
    IReadOnlyCollection<int> Peers { get; }

    /// <summary>Sends to one peer.</summary>
    void Send(int peer, byte[] message, NetChannel channel);

    /// <summary>Hands over connections and messages that arrived since the last poll, in order.</summary>
    void Poll(Action<int> connected, Action<int, byte[]> received);

    /// <summary>Messages and bytes this end has sent.</summary>
    long MessagesSent { get; }

    long BytesSent { get; }
}
