/*
 * Plays a networked match over real UDP sockets on the loopback address, with server and client
 * driven from one test method. Each wait spins on Pump, which makes both ends take in what has
 * arrived, until a condition holds or Budget runs out. The client's twin must spawn first; then
 * two bad messages are sent, and the server is stepped tick by tick while the twin's segments are
 * compared with its own.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Coilrise.Networked;

namespace Coilrise.Tests.Networked;

[Collection("Engine")]
public sealed class UdpTransportTests
{
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_server_and_a_client_on_the_loopback_address_play_100_ticks_and_garbage_changes_nothing()
    {
        using var f = new NetFixture();
        // Port 0 lets the system pick a free port, which the client then reads from LocalPort.
        using var serverEnd = UdpTransport.Listen(IPAddress.Loopback, 0);
        using var clientEnd = UdpTransport.Connect("127.0.0.1", serverEnd.LocalPort);
        var server = new NetworkedServer(serverEnd);
        var snake = server.Add("mouse", f.Data, Vector2.Zero, 0f, t => new SteeringInput(t * 9f, false));
        var client = new NetworkedClient(clientEnd, f.ClientTwin, server.TickSeconds);

        Assert.True(SpinWait.SpinUntil(() => Pump(server, client) && client.Twins.TryGetValue(snake.Id, out var twin) && twin.IsSpawned, Budget),
            "the client never got its twin");

        using (var raw = new UdpClient(AddressFamily.InterNetwork))
        {
            // This socket never connected as a peer. Two bad messages go out, yet ReadFailures
            // must end at 1.
            raw.Send([0xff, 1, 2, 3, 4, 5], 6, new IPEndPoint(IPAddress.Loopback, serverEnd.LocalPort));
        }
        clientEnd.Send(clientEnd.Peers.First(), [NetWire.PositionTag, 1, 2], NetChannel.ReliableOrdered);
        Assert.True(SpinWait.SpinUntil(() => Pump(server, client) && server.ReadFailures == 1, Budget), "the server never saw the garbage");

        for (var tick = 0; tick < 100; tick++)
        {
            // Ticks 11 to 39 feed the snake, so the body also grows while it is being compared.
            if (tick is > 10 and < 40)
            {
                NetworkedServer.Feed(snake);
            }
            server.Step();
            var sent = NetworkedServer.Body(snake.Entity);
            var twin = client.Twins[snake.Id];
            Assert.True(SpinWait.SpinUntil(() => Pump(server, client) && twin.Segments!.Select(s => s.Data).SequenceEqual(sent), Budget),
                $"tick {tick} never arrived as sent");
        }
        Assert.True(snake.Entity.Segments!.Count > f.Data.StartingSegmentCount);
        Assert.Equal(1, server.ReadFailures);
        Assert.Equal(0, client.ReadFailures);
        Assert.Equal(0, client.LookFailures);
    }

    /// <summary>
    /// Returns true so that it can head an &amp;&amp; condition: each spin receives first and tests
    /// afterwards.
    /// </summary>
    private static bool Pump(NetworkedServer server, NetworkedClient client)
    {
        server.Receive();
        client.Receive();
        return true;
    }
}
