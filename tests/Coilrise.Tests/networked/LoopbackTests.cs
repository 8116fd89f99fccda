/*
 * Runs a NetworkedServer and a NetworkedClient in one process over a pair of in-memory transport
 * ends, with NetFixture supplying the tuning, the view pool and the factory for client twins. A
 * tick goes server.Receive, server.Step, client.Receive and then serverEnd.Advance, which moves
 * delayed messages on. The tests compare twins with the server's bodies, count refused inputs, and
 * inject unusable bytes to see that a twin stays as it was.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Networked;

namespace Coilrise.Tests.Networked;

[Collection("Engine")]
public sealed class LoopbackTests
{
    // Turns left and right in turn; the snake eats for a while, then boosts it off again.
    private static SteeringInput Steering(long tick) => new((tick / 15 % 2 == 0 ? 1f : -1f) * 70f * (tick / 15), tick is > 55 and < 95);

    /// <summary>
    /// The delay is in ticks: 0 delivers a body in the tick that sent it, and with 2 the body sent
    /// in tick 0 is read in tick 2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_client_twin_follows_its_server_snake_exactly_through_turns_growth_and_shrinking(int delayTicks)
    {
        using var f = new NetFixture();
        var (serverEnd, clientEnd) = InMemoryTransport.CreatePair(delayTicks);
        var server = new NetworkedServer(serverEnd);
        var snake = server.Add("mouse", f.Data, Vector2.Zero, 0f, Steering);
        var client = new NetworkedClient(clientEnd, f.ClientTwin, server.TickSeconds);
        // Holds the server bodies still on their way. One is added per tick and none is taken
        // during the first delayTicks ticks, so Dequeue gives the body the client has just
        // received.
        var history = new Queue<SegmentData[]>();
        int most = 0, least = int.MaxValue;

        for (var tick = 0; tick < 100; tick++)
        {
            if (tick is > 5 and < 50)
            {
                // Two feeds a tick over ticks 6 to 49 make the body grow before the boost in
                // Steering begins at tick 56.
                NetworkedServer.Feed(snake);
                NetworkedServer.Feed(snake);
            }
            server.Receive();
            server.Step();
            history.Enqueue(NetworkedServer.Body(snake.Entity));
            client.Receive();
            // Advancing after client.Receive is what makes the delay whole ticks; advancing
            // earlier would deliver a body before its turn in the history queue.
            serverEnd.Advance();
            if (tick < delayTicks)
            {
                continue;
            }
            var sent = history.Dequeue();
            var twin = client.Twins[snake.Id];
            // There is no tolerance here: a received segment must carry the very values the server
            // held.
            Assert.Equal(sent, twin.Segments!.Select(s => s.Data).ToArray());
            most = Math.Max(most, sent.Length);
            least = Math.Min(least, sent.Length);

            // Half a tick puts the shown positions partway between start and target, so the checks
            // below exercise the interpolation and not just its ends.
            client.Update(server.TickSeconds / 2f);
            foreach (var segment in twin.Segments!.Skip(1))
            {
                var shown = segment.ClientInfo!.Placement.LocalPosition;
                AssertBetween(segment.StartPosition, segment.TargetPosition, new Vector2(shown.X, shown.Y));
            }
            AssertBetween(twin.Head!.StartPosition, twin.Head.TargetPosition, twin.Head.RealPosition);
            // One active view per segment: a view not handed back after a shrink, or missing after
            // growth, breaks the count.
            Assert.Equal(twin.Segments.Count, f.Pool.CountActive);
        }
        // Without these two checks the comparison could pass on a body whose length had not
        // changed.
        Assert.True(most > f.Data.StartingSegmentCount, $"the snake never grew ({most})");
        Assert.True(least < most, "the snake never shrank");
        Assert.Equal(0, client.ReadFailures);
        Assert.Equal(0, client.LookFailures);
        Assert.Equal(0, server.ReadFailures);
    }

    // A tail whose segment before it is going has no offset left and waits at its target, so "between" includes the ends.
    private static void AssertBetween(Vector2 start, Vector2 target, Vector2 shown)
    {
        var along = target - start;
        // Projects the shown point onto the line from start to target and clamps to its ends. From
        // (0,0) to (0.4,0), a point at 0.2 gives u = 0.5 and distance 0, while one at 0.5 gives u
        // = 1 and fails by 0.1. A near-zero length takes u = 0, which avoids dividing by zero.
        var u = along.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(shown - start, along) / along.LengthSquared(), 0f, 1f);
        Assert.True(Vector2.Distance(start + along * u, shown) < 1e-4f, $"{shown} is not between {start} and {target}");
    }

    [Fact]
    public void Input_faster_than_the_ticks_is_refused_and_steering_goes_to_a_free_computer_snake()
    {
        using var f = new NetFixture();
        var (serverEnd, clientEnd) = InMemoryTransport.CreatePair();
        var server = new NetworkedServer(serverEnd);
        server.Add("mouse", f.Data, Vector2.Zero, 0f, _ => default);
        var other = server.Add("other", f.Data, new Vector2(5f, 0f), 0f, _ => default);
        var client = new NetworkedClient(clientEnd, f.ClientTwin, server.TickSeconds);
        // All twenty inputs arrive before a single server.Receive, so those beyond
        // MaxInputsPerTick count as refused.
        for (var i = 0; i < 20; i++)
        {
            client.SendInput(90f, false);
        }
        server.Receive();
        Assert.Equal(0, other.ControllingPeer);
        Assert.Equal(20 - NetworkedServer.MaxInputsPerTick, server.RefusedInputs);
        Assert.Equal(90f, other.RemoteInput.Angle);
        // The snake added first keeps -1, so the peer was given the second one.
        Assert.Equal(-1, server.Snakes[0].ControllingPeer);
    }

    public static TheoryData<byte[]> Garbage() => new()
    {
        new byte[] { 77, 1, 2 },
        NetWire.Write(new PositionMessage(0, true, [])),
        NetWire.Write(new PositionMessage(9, true, [new Segment(Vector2.One, 0f).Data])),
        NetWire.Write(new LookMessage(0, "bm90IGEgbG9vaw==")),
        NetWire.Write(new InputMessage(1f, true)),
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void A_message_the_client_cannot_use_changes_no_twin(byte[] bytes)
    {
        using var f = new NetFixture();
        var (serverEnd, clientEnd) = InMemoryTransport.CreatePair();
        var server = new NetworkedServer(serverEnd);
        var snake = server.Add("mouse", f.Data, Vector2.Zero, 0f, _ => default);
        var client = new NetworkedClient(clientEnd, f.ClientTwin, server.TickSeconds);
        server.Receive();
        client.Receive();
        var twin = client.Twins[snake.Id];
        // ToArray copies the values now; a lazy query would read the twin after the injection and
        // compare it with itself.
        var before = twin.Segments!.Select(s => s.Data).ToArray();
        var look = Coilrise.Game.Appearance.OphixSerializer.GenerateID(twin.RendererLogicComponent!.OphixDescriptor);
        clientEnd.Inject(bytes);
        client.Receive();
        Assert.Equal(before, twin.Segments!.Select(s => s.Data).ToArray());
        Assert.Equal(look, Coilrise.Game.Appearance.OphixSerializer.GenerateID(twin.RendererLogicComponent!.OphixDescriptor));
        // Which counter rises depends on the message, so the sum is checked: one bad message must
        // be counted exactly once.
        Assert.Equal(1, client.ReadFailures + client.LookFailures + client.Unmatched);
    }
}
