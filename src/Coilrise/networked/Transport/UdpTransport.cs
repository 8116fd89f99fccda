using System.Net;
using LiteNetLib;

namespace Coilrise.Networked;

/// <summary>
/// The network end over UDP (LiteNetLib): reliable and ordered for spawns, looks and states, sequenced for positions,
/// where only the newest body counts. Events are read on the caller's thread by <see cref="Poll"/>.
/// </summary>
public sealed class UdpTransport : INetTransport
{
    /// <summary>Not a secret: it only keeps other programs' datagrams from opening a connection.</summary>
    public const string ConnectionKey = "coilrise-networked-1";

    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _manager;
    private readonly Dictionary<int, NetPeer> _peers = new();
    private readonly Queue<int> _connected = new();
    private readonly Queue<(int Peer, byte[] Bytes)> _received = new();
    private readonly int _maxConnections;

    private UdpTransport(int maxConnections)
    {
        _maxConnections = maxConnections;
        _manager = new NetManager(_listener) { AutoRecycle = true, UnconnectedMessagesEnabled = false };
        _listener.ConnectionRequestEvent += request =>
        {
            if (_manager.ConnectedPeersCount < _maxConnections)
            {
                request.AcceptIfKey(ConnectionKey);
            }
            else
            {
                request.Reject();
            }
        };
        _listener.PeerConnectedEvent += peer =>
        {
            _peers[peer.Id] = peer;
            _connected.Enqueue(peer.Id);
        };
        _listener.PeerDisconnectedEvent += (peer, _) => _peers.Remove(peer.Id);
        _listener.NetworkReceiveEvent += (peer, reader, _, _) => _received.Enqueue((peer.Id, reader.GetRemainingBytes()));
    }

    /// <summary>A server end listening on the address and port (0 picks a free port; see <see cref="LocalPort"/>).</summary>
    public static UdpTransport Listen(IPAddress address, int port, int maxConnections = 16)
    {
        var transport = new UdpTransport(maxConnections);
        var ipv6 = address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? address : IPAddress.IPv6Loopback;
        var ipv4 = address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork ? address : IPAddress.Loopback;
        if (!transport._manager.Start(ipv4, ipv6, port))
        {
            throw new InvalidOperationException($"Cannot listen on {address} port {port}: it may be in use.");
        }
        return transport;
    }

    /// <summary>A client end connecting to a server; the connection opens during later polls.</summary>
    public static UdpTransport Connect(string host, int port)
    {
        var transport = new UdpTransport(1);
        if (!transport._manager.Start())
        {
            throw new InvalidOperationException("Cannot open a UDP socket.");
        }
        transport._manager.Connect(host, port, ConnectionKey);
        return transport;
    }

    public int LocalPort => _manager.LocalPort;

    public IReadOnlyCollection<int> Peers => _peers.Keys;

    public long MessagesSent { get; private set; }

    public long BytesSent { get; private set; }

    public void Send(int peer, byte[] message, NetChannel channel)
    {
        if (!_peers.TryGetValue(peer, out var to))
        {
            return;
        }
        MessagesSent++;
        BytesSent += message.Length;
        // A sequenced datagram cannot be split: a body longer than one datagram goes reliable and ordered instead.
        var method = channel == NetChannel.Sequenced && message.Length <= to.GetMaxSinglePacketSize(DeliveryMethod.Sequenced)
            ? DeliveryMethod.Sequenced
            : DeliveryMethod.ReliableOrdered;
        to.Send(message, method);
    }

    public void Poll(Action<int> connected, Action<int, byte[]> received)
    {
        _manager.PollEvents();
        while (_connected.Count > 0)
        {
            connected(_connected.Dequeue());
        }
        while (_received.Count > 0)
        {
            var (peer, bytes) = _received.Dequeue();
            received(peer, bytes);
        }
    }

    public void Dispose() => _manager.Stop();
}
