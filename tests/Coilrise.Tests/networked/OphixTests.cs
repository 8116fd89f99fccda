/*
 * Tests the snake entity directly, without a transport: movement, turning, size and mass on a
 * server entity, and spawning, views and shrinking on a client one. Server and Client build
 * entities from the fixed Tuning, so the expected figures can be worked out by hand. Client
 * entities draw their views from the fixture's pool, whose active count shows whether views are
 * taken and returned. The fixture is made anew for each test and disposed after it.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Tuning;
using Coilrise.Networked;
using Engine.Core;

namespace Coilrise.Tests.Networked;

[Collection("Engine")]
public sealed class OphixTests : IDisposable
{
    private readonly NetFixture _f = new();

    public void Dispose() => _f.Dispose();

    // Tuning made here so the figures below do not follow the authored asset: 5 segments 0.4 apart, speed 6, size = mass / 10.
    private static OphixData Tuning() => new()
    {
        GameplayData = new GameplayData
        {
            _bodyDistance = 0.4f,
            _startingSegmentCount = 5,
            _massToSpeed = ResponseCurve.Constant(6f),
            _massToSize = ResponseCurve.Linear(0f, 0f, 100f, 10f),
            _massToSegment = ResponseCurve.Linear(0f, 0f, 100f, 10f),
            _massToDropOrb = ResponseCurve.Constant(5f),
            _sizeIncreasePerSecond = 2f,
        },
    };

    /// <summary>
    /// Has neither views nor a pool, so these tests see only the simulated values.
    /// </summary>
    private Ophix Server(Vector2 origin = default, float angle = 0f)
    {
        var e = NetworkedSnakeFactory.Create("s", Tuning(), withViews: false, pool: null);
        e.InitializeOnServer(origin, angle, false, false);
        return e;
    }

    private Ophix Client() => NetworkedSnakeFactory.Create("c", Tuning(), withViews: true, _f.Pool);

    [Fact]
    public void The_starting_body_lies_behind_the_origin_one_spacing_apart()
    {
        var e = Server();
        // At angle 0 the snake faces +X, so the body runs towards -X, and even the first segment
        // lies one spacing behind the origin. Rounding hides the float error of the repeated 0.4.
        Assert.Equal(new[] { -0.4f, -0.8f, -1.2f, -1.6f, -2.0f }, e.Segments!.Select(s => MathF.Round(s.RealPosition.X, 4)));
        Assert.All(e.Segments!, s => Assert.Equal(0f, s.RealPosition.Y));
        // The time to cover one spacing: 0.4 / 6, about 0.067 seconds.
        Assert.All(e.Segments!, s => Assert.Equal(0.4f / 6f, s.DeltaTime, 5));
        Assert.False(e.IsSpawned);
    }

    /// <summary>
    /// The distance left is the smaller of half the gap and the limit. A gap of 3 halves to 1.5 and
    /// is capped at 1; a gap of 1.5 gives 0.75, below the cap; no gap stays 0.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 1f)]
    [InlineData(1.5f, 1f, 0.75f)]
    [InlineData(0f, 1f, 0f)]
    public void A_segment_closes_half_the_gap_to_its_predecessor_never_more_than_the_body_distance(float gap, float distance, float expected)
    {
        var e = Server();
        var previous = new Segment(Vector2.Zero, 0f);
        var current = new Segment(new Vector2(gap, 0f), 0f);
        e.MoveSegment(previous, current, distance, false);
        Assert.Equal(expected, Vector2.Distance(current.TargetPosition, previous.TargetPosition), 5);
        Assert.Equal(new Vector2(gap, 0f), current.StartPosition);
        // Offset points from the target back to the start, so adding it to the target gives the
        // place the segment came from.
        Assert.Equal(current.StartPosition - current.TargetPosition, current.Offset);
    }

    /// <summary>
    /// From 350 to 10 the short way is +20, so a step of 5 gives 355; from 10 to 350 it is -20,
    /// giving 5. From 0 to 3 the step would overshoot, so the head stops at 3.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(0f, 3f, 5f, 3f)]
    [InlineData(90f, 90f, 5f, 90f)]
    public void The_head_turns_the_short_way_by_at_most_its_speed(float from, float to, float step, float expected)
    {
        var e = Server(angle: from);
        e.RotateHead(to, step, 1f);
        // The double modulo brings a negative rotation into 0 to 360, so that -5 and 355 count as
        // the same.
        Assert.Equal(expected, (e.HeadLocal!.TargetRotation % 360f + 360f) % 360f, 3);
    }

    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(0.005f, false)]
    [InlineData(0.5f, true)]
    public void The_size_retargets_only_after_a_mass_change_above_the_threshold(float change, bool retargets)
    {
        var e = Server();
        e.RealMass = 50f;
        e.UpdateSize(0f);
        // Mass 50 means size 5, and 100 seconds at 2 per second is ample time to reach it. If the
        // size were still growing here, the later change would look like a new target.
        e.UpdateSize(100f);
        var before = e.Size;
        e.RealMass += change;
        e.UpdateSize(100f);
        Assert.Equal(retargets, e.Size != before);
    }

    /// <summary>
    /// Both rows ask for more than the 3 there is, 10 and 100000, so mass must stop at 0 and not go
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(1000f, 100f)]
    public void Removing_mass_never_takes_more_than_there_is(float perSecond, float seconds)
    {
        var e = Server();
        e.RealMass = 3f;
        e.RemoveMass(ResponseCurve.Constant(perSecond), seconds, dropOrb: true);
        Assert.Equal(0f, e.RealMass);
        // The peak keeps the highest mass and does not fall with the loss.
        Assert.Equal(3f, e.PeakMass);
    }

    [Fact]
    public void A_received_body_of_one_segment_makes_a_head_view_named_as_the_tail()
    {
        var e = Client();
        Assert.True(e.SpawnOnClient([new Segment(Vector2.One, 0f).Data], "one", 10f, false, true));
        // The only segment is both head and tail, and the tail's name wins.
        Assert.Equal("Tail - 0", e.Head!.ClientInfo!.SceneObject.Name);
        Assert.True(e.IsSpawned);
        Assert.True(e.IsLocalPlayer);
    }

    public static TheoryData<SegmentData[]?> RefusedBodies() => new()
    {
        null,
        Array.Empty<SegmentData>(),
        new[] { new Segment(Vector2.One, 0f).Data with { Position = new Vector2(float.NaN, 0f) } },
    };

    [Theory]
    [MemberData(nameof(RefusedBodies))]
    public void A_refused_body_leaves_the_entity_unspawned_so_a_retry_works(SegmentData[]? body)
    {
        var e = Client();
        Assert.False(e.SpawnOnClient(body, "x", 10f, isSpectator: true, false));
        Assert.False(e.IsSpawned);
        // The spectator flag is taken even though the body is refused; the retry below then sets
        // it back to false.
        Assert.True(e.IsSpectator);
        Assert.Equal(0, _f.Pool.CountActive);
        Assert.True(e.SpawnOnClient([new Segment(Vector2.One, 0f).Data, new Segment(Vector2.Zero, 0f).Data], "x", 10f, false, false));
        Assert.False(e.IsSpectator);
        Assert.Equal(2, e.Segments!.Count);
    }

    [Fact]
    public void A_second_spawn_is_refused_with_a_warning()
    {
        using var log = LogSink.Add();
        var e = Client();
        var body = new[] { new Segment(Vector2.One, 0f).Data, new Segment(Vector2.Zero, 0f).Data };
        Assert.True(e.SpawnOnClient(body, "x", 10f, false, false));
        Assert.False(e.SpawnOnClient(body, "y", 10f, true, false));
        // Even the refused call updates the spectator flag, while the name and body stay those of
        // the first spawn.
        Assert.True(e.IsSpectator);
        Assert.Equal("x", e.Name);
        Assert.Contains("W SpawnOnClient - Double Invocation Prevented", log.Lines);
    }

    [Fact]
    public void After_a_shrink_the_tails_glow_and_blink_follow_it_to_its_new_index()
    {
        var e = Client();
        var body = Enumerable.Range(0, 4).Select(i => new Segment(new Vector2(-i, 0f), 0f).Data).ToArray();
        Assert.True(e.SpawnOnClient(body, "x", 10f, false, false));
        // Starts at 1 because spawning already gives the head its view; the others are created and
        // registered with the renderer here.
        for (var i = 1; i < 4; i++)
        {
            e.CreateSegmentView(i);
            e.OphixRenderer!.AddSegment(i, e.Segments![i]);
        }
        var tailView = e.Tail!.ClientInfo!.SceneObject;
        // Marking comes first, as it picks the segment that ShrinkOneSegment then takes out. The
        // tail keeps its view object but moves from index 3 to 2, so effects kept by index have to
        // move with it.
        e.MarkSegmentToRemove();
        e.ShrinkOneSegment();
        var vfx = e.OphixRenderer!.VFXManager!;
        Assert.Equal(3, e.Segments!.Count);
        Assert.Same(tailView, e.Tail!.ClientInfo!.SceneObject);
        Assert.True(vfx.HasGlow(2) && vfx.HasBlink(2));
        Assert.False(vfx.HasGlow(3));
        Assert.Equal("Tail - 2", tailView.Name);
        // Four views were in use, and the removed segment's view must be back in the pool.
        Assert.Equal(3, _f.Pool.CountActive);

        // Only the head remains afterwards, so one view stays active.
        e.DestroySegments();
        Assert.Single(e.Segments!);
        Assert.Equal(1, _f.Pool.CountActive);
        Assert.Equal(0, e.Segments!.Count(s => s != e.Head && s.HasClientInfo));
    }

    /// <summary>
    /// With one segment the head is also the tail, and growth must leave the body at that length
    /// without throwing.
    /// </summary>
    [Fact]
    public void Growing_a_body_of_one_segment_does_nothing()
    {
        var e = Client();
        Assert.True(e.SpawnOnClient([new Segment(Vector2.One, 0f).Data], "x", 10f, false, false));
        e.GrowOneSegment();
        Assert.Single(e.Segments!);
    }
}
