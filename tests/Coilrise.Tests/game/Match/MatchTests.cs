/*
 * Checks the match's rules on scripted snakes: the order of events, death and its clean-up, the
 * border, collisions, shields, mass, growth, and that a steady match allocates nothing. A test
 * plans its snakes, calls Start, and only then looks them up by ID. Collision tests place bodies
 * with Freeze and call RunOneCycle, which stops game time so the placed positions hold while the
 * heads are tested; tests of timing step frames with the clock running. The sector grid and the
 * angle helpers are tested directly, without a scene.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Collisions;
using Coilrise.Game.Snake;
using Engine.Core;
using Engine.Scenes;
using Framework.Helpers;
using Testing;
using static Coilrise.Tests.Game.Match.MatchFixture;

namespace Coilrise.Tests.Game.Match;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which these need because the time scale
/// and the loaded scene are static state.
/// </summary>
[Collection("Engine")]
public sealed class MatchTests
{
    /// <summary>Places a snake's head (and its body straight behind it) and keeps it there: game time stands still.</summary>
    internal static void Freeze(ISnake snake, Vector2 head, float heading)
    {
        // The heading is in degrees: 0 looks along +x and 270 down, so a snake frozen at (0, 2)
        // with heading 270 has its body rising above that point.
        var d = OphixMath.RotateVector(Vector2.UnitX, heading);
        var segments = snake.SegmentsLogic.Segments;
        for (var i = 0; i < segments.Count; i++)
        {
            // Segment 0 is the head and stays at the given point; each next one lies 0.4 of the
            // snake's size further back.
            segments[i].Position = head - d * (0.4f * snake.Scaler.Size * i);
            segments[i].TargetRotation = segments[i].StartRotation = heading;
        }
    }

    /// <summary>Runs frames with game time stopped until one full collision cycle has tested every head.</summary>
    private static void RunOneCycle(MatchFixture match)
    {
        // With the clock stopped no snake moves off its placed position, yet the frames still run
        // the collision tests. The scale goes back to 1 so that later steps move the match again.
        Time.TimeScale = 0f;
        match.Step(4);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void EventsComeInTheMatchOrder()
    {
        using var match = new MatchFixture(new SnakePlan(new(10, 0), 0), new SnakePlan(new(-10, 0), 180), new SnakePlan(new(0, 10), 90, IsPlayer: true));
        var events = new List<string>();
        var game = match.Game;
        game.Initialized += () => events.Add("Initialized");
        // Each suffix records the state seen inside the handler. The expected list has no
        // "started" on the entries, so every snake enters before IsGameStarted turns true.
        game.SnakeEntered += s => events.Add("Entered " + s.ID + (game.IsGameStarted ? " started" : ""));
        game.GameStarted += () => events.Add("GameStarted " + game.IsGameStarted);
        game.SnakeDied += (s, _) => events.Add("Died " + s.ID + (s.IsAlive ? " alive" : ""));
        // A computer snake is already out of Snakes when SnakeLeft is raised; the player's snake
        // is still listed, and its leaving has ended the game.
        game.SnakeLeft += s => events.Add("Left " + s.ID + (game.Snakes.Contains(s) ? " kept" : "") + (game.IsGameOver ? " over" : ""));
        match.Start();
        match.Snake(0).Die(null);
        match.Step(1);
        match.Snake(2).Die(null);
        match.Step(1);
        Assert.Equal(new[]
        {
            "Initialized", "Entered 0", "Entered 1", "Entered 2", "GameStarted True",
            "Died 0", "Left 0", "Died 2", "Left 2 kept over",
        }, events);
    }

    [Fact]
    public void ADeadSnakeDiesOnceAndIsGoneThreeSecondsLater()
    {
        using var match = new MatchFixture(new SnakePlan(new(10, 0), 0), new SnakePlan(new(-10, 0), 180));
        match.Start();
        var a = match.Snake(0);
        var killer = match.Snake(1);
        var died = 0;
        a.Died += (_, _) => died++;
        a.Die(killer);
        // A second call on a dead snake must change nothing: one Died event and one kill for the
        // killer.
        a.Die(killer);
        Assert.False(a.IsAlive);
        // Die clears IsAlive at once, but the event waits for the next frame.
        Assert.Equal(0, died);
        match.Step(1);
        Assert.Equal(1, died);
        Assert.Equal(1, killer.KillCount);
        // With the step above this makes 180 frames, three seconds at 60 a second, and the object
        // must still exist; the two steps further down carry it past the limit.
        match.Step(179);
        Assert.True(a.SceneObject.IsAlive);
        var pool = SceneManager.FindFirst<SnakeSegmentPool>()!;
        // Counted just before the snake is removed, so the later rise in idle segments is the
        // returned body alone.
        var idle = pool.CountInactive;
        var body = a.SegmentsLogic.Segments.Select(s => s.ClientInfo.SceneObject).ToList();
        match.Step(2);
        Assert.False(a.SceneObject.IsAlive);
        // Its segments, head included, went back to the pool whole rather than down with the snake.
        Assert.Equal(idle + body.Count, pool.CountInactive);
        Assert.All(body, go => Assert.True(go.IsAlive && !go.ActiveSelf));
        Assert.Null(a.Head);
    }

    [Fact]
    public void TwoDeathsInARowHideAndGiveBackEachTheirOwnBody()
    {
        using var match = new MatchFixture(new SnakePlan(new(10, 0), 0), new SnakePlan(new(-10, 0), 180), new SnakePlan(new(0, 20), 90));
        match.Start();
        var (a, b, alive) = (match.Snake(0), match.Snake(1), match.Snake(2));
        var left = new List<ISnake>();
        match.Game.SnakeDied += (s, _) => left.Add(s);
        var bodyA = a.SegmentsLogic.Segments.Select(s => s.ClientInfo.SceneObject).ToList();
        var bodyB = b.SegmentsLogic.Segments.Select(s => s.ClientInfo.SceneObject).ToList();

        a.Die(null);
        match.Step(1);
        // The dead body hides in the very next frame, long before its segments go back to the
        // pool, and the other snake's body must stay visible.
        Assert.All(bodyA, go => Assert.False(go.ActiveSelf));
        Assert.All(bodyB, go => Assert.True(go.ActiveSelf));
        b.Die(a);
        match.Step(1);
        Assert.All(bodyB, go => Assert.False(go.ActiveSelf));
        Assert.All(alive.SegmentsLogic.Segments, s => Assert.True(s.ClientInfo.SceneObject.ActiveSelf));
        Assert.Equal(new[] { a, b }, left);
        Assert.Equal(new[] { alive }, match.Game.Snakes);

        // Counted from the second death, so the three seconds are over for both snakes.
        match.Step(182);
        Assert.False(a.SceneObject.IsAlive);
        Assert.False(b.SceneObject.IsAlive);
        // Both bodies went back to the pool whole: idle there, or lent again to the living snake as it grew.
        var living = alive.SegmentsLogic.Segments.Select(s => s.ClientInfo.SceneObject).ToHashSet();
        Assert.All(bodyA.Concat(bodyB), go => Assert.True(go.IsAlive && (!go.ActiveSelf || living.Contains(go))));
        Assert.Equal(new[] { a, b }, left);
        Assert.True(alive.IsAlive);
    }

    /// <summary>
    /// The head sits on the x axis, so heading 0 points the mouth straight out, 90 along the border
    /// and 180 back in. At 49.0 facing out the snake is still inside both limits; at 49.5 it is out
    /// even when turned sideways.
    /// </summary>
    [Theory]
    [InlineData(49.5f, 90f, true)]
    [InlineData(49.4f, 0f, true)]
    [InlineData(49.0f, 0f, false)]
    [InlineData(48.0f, 0f, false)]
    [InlineData(51.0f, 180f, true)]
    public void TheBorderKillsByHeadAndMouth(float distance, float heading, bool dies)
    {
        // The second snake stays far from the border, so its survival shows that the rule picked
        // out only the placed one.
        using var match = new MatchFixture(new SnakePlan(new(0, 0), 0), new SnakePlan(new(-20, 20), 0));
        match.Start();
        var snake = match.Snake(0);
        Freeze(snake, new Vector2(distance, 0), heading);
        RunOneCycle(match);
        Assert.Equal(dies, !snake.IsAlive);
        Assert.True(match.Snake(1).IsAlive);
    }

    [Fact]
    public void ASnakeSteeredStraightOutDiesAtTheBorder()
    {
        using var match = new MatchFixture(new SnakePlan(new(40, 0), 0), new SnakePlan(new(-20, 20), 90));
        match.Start();
        var snake = match.Snake(0);
        var w = match.Game.WorldRadius;
        var frames = 0;
        // The frame cap makes a border that never kills fail at the last assertion instead of
        // looping forever.
        while (snake.IsAlive && frames < 600)
        {
            match.Step(1);
            frames++;
            var r = snake.Scaler.Radius;
            var head = snake.Head!.Position;
            // Alive after a test frame means the rule did not hold there.
            if (snake.IsAlive)
            {
                Assert.True(head.Length() < w + 1f);
            }
            else
            {
                // The mouth lies one radius ahead of the head's centre. Death is right once the
                // centre is within a radius of the border, or the mouth within half a radius. Head
                // can still be read here because a dead snake keeps its segments for three
                // seconds.
                var mouth = head + OphixMath.RotateVector(Vector2.UnitX, snake.Head.TargetRotation) * r;
                Assert.True(head.Length() > w - r || mouth.Length() > w - 0.5f * r);
            }
        }
        Assert.False(snake.IsAlive);
    }

    /// <summary>
    /// A looks straight along the line between the heads, a cosine of 1. B does the same at 180 and
    /// nearly so at 175 (0.996), and both die. At 160 (0.94) B looks past A, so only A, which ran
    /// into B, dies.
    /// </summary>
    [Theory]
    [InlineData(180f, true, true)]
    [InlineData(175f, true, true)]
    [InlineData(160f, true, false)]
    public void HeadsMeetingJudgeWhoDies(float headingB, bool aDies, bool bDies)
    {
        using var match = new MatchFixture(new SnakePlan(new(0, 0), 0), new SnakePlan(new(10, 10), 180));
        match.Start();
        var a = match.Snake(0);
        var b = match.Snake(1);
        Freeze(a, Vector2.Zero, 0f);
        Freeze(b, new Vector2(0.5f, 0f), headingB);
        RunOneCycle(match);
        Assert.Equal(aDies, !a.IsAlive);
        Assert.Equal(bDies, !b.IsAlive);
        if (aDies && bDies)
        {
            // In a mutual death each snake is credited with the other.
            Assert.Equal((1, 1), (a.KillCount, b.KillCount));
        }
        else
        {
            Assert.Equal(1, b.KillCount);
        }
    }

    // Mirrored headings meet the line between the heads at the same angle: neither is ahead, so neither dies, however
    // the rounding of the two projections falls.
    [Theory]
    [InlineData(20f, 160f)]
    [InlineData(-20f, -160f)]
    [InlineData(40f, 140f)]
    [InlineData(70f, 110f)]
    public void MirroredHeadsMeetingKillNeither(float headingA, float headingB)
    {
        using var match = new MatchFixture(new SnakePlan(new(0, 0), 0), new SnakePlan(new(10, 10), 180));
        match.Start();
        var a = match.Snake(0);
        var b = match.Snake(1);
        // At 20 and 160 both heads have a cosine of 0.94 towards each other, at 70 and 110 both
        // have 0.34; equal values must spare both, not kill both.
        Freeze(a, Vector2.Zero, headingA);
        Freeze(b, new Vector2(0.5f, 0f), headingB);
        RunOneCycle(match);
        Assert.True(a.IsAlive && b.IsAlive, $"a alive {a.IsAlive}, b alive {b.IsAlive}");
    }

    [Fact]
    public void AnInvulnerableHeadPassesThroughABody()
    {
        using var match = new MatchFixture(new SnakePlan(new(0, 0), 0, ExtraMass: 0f), new SnakePlan(new(10, 10), 90));
        match.Start();
        var a = match.Snake(0);
        var b = match.Snake(1);
        Assert.True(a.IsInvulnerable);
        Freeze(b, new Vector2(0f, 2f), 270f);
        Freeze(a, new Vector2(-1.2f, 1.2f), 0f);
        // Only A's head is moved onto B's third segment; the rest of A stays to the left, so the
        // contact under test is A's head on B's body.
        a.SegmentsLogic.Segments[0].Position = b.SegmentsLogic.Segments[2].Position;
        RunOneCycle(match);
        Assert.True(a.IsAlive && b.IsAlive);
        // A negative duration ends the shield although the head is still over the body, as the
        // kill in the next cycle shows. A shield that merely runs out there holds on, which the
        // next test covers.
        a.ActivateInvulnerability(-10);
        match.Step(1);
        Assert.False(a.IsInvulnerable);
        RunOneCycle(match);
        Assert.False(a.IsAlive);
        Assert.True(b.IsAlive);
    }

    [Fact]
    public void AShieldThatRunsOutOverABodyHoldsUntilTheHeadIsClear()
    {
        using var match = new MatchFixture(new SnakePlan(new(0, 0), 0, ExtraMass: 0f), new SnakePlan(new(10, 10), 90));
        match.Start();
        var a = match.Snake(0);
        var b = match.Snake(1);
        // Well past the spawn shield's seconds, with the head kept on the other body every frame.
        for (var frame = 0; frame < 180; frame++)
        {
            // The clock must run here for the shield's time to pass, so both snakes would drift
            // apart; placing them again before each step keeps the contact.
            Freeze(b, new Vector2(0f, 2f), 270f);
            Freeze(a, new Vector2(-1.2f, 1.2f), 0f);
            a.SegmentsLogic.Segments[0].Position = b.SegmentsLogic.Segments[2].Position;
            match.Step(1);
            Assert.True(a.IsInvulnerable && a.IsAlive, $"frame {frame}: invulnerable {a.IsInvulnerable}, alive {a.IsAlive}");
        }
        // Clear of the body, it ends on the next frame; the snake goes on.
        Freeze(a, new Vector2(-10f, -10f), 0f);
        match.Step(1);
        Assert.False(a.IsInvulnerable);
        RunOneCycle(match);
        Assert.True(a.IsAlive && b.IsAlive);
    }

    [Fact]
    public void BoostingDrainsMassAndLeavesLifetimeMass()
    {
        using var match = new MatchFixture(new SnakePlan(new(0, 0), 0, ExtraMass: 200f), new SnakePlan(new(-20, -20), 0));
        match.Start();
        var snake = match.Snake(0);
        var lifetime = snake.LifetimeMass;
        var data = match.Game.SnakeData;
        var expected = snake.RealMass;
        snake.MovementLogic.SetInput(new SnakeInput(true, 0f));
        // This step lets the boost input take effect and is left out of the expected drain; the
        // tolerance of half a unit leaves room for such an offset.
        match.Step(1);
        for (var i = 0; i < 30; i++)
        {
            // Repeats the drain frame by frame, because the rate depends on the mass left. The
            // drain is capped at that mass, so the expected value cannot fall below zero.
            expected -= MathF.Min(data.MassPerSecondWhileBoosting!.Evaluate(expected) * (1f / 60f), expected);
            match.Step(1);
        }
        Assert.True(snake.MovementLogic.Boosting);
        Assert.InRange(snake.RealMass, expected - 0.5f, expected + 0.5f);
        Assert.True(snake.RealMass < lifetime);
        // Boosting spends RealMass only, so LifetimeMass must match exactly, with no tolerance.
        Assert.Equal(lifetime, snake.LifetimeMass);
    }

    [Fact]
    public void SizeEasesAtItsRateAndSegmentsChangeOneAFrame()
    {
        using var match = new MatchFixture(new SnakePlan(new(0, 0), 0), new SnakePlan(new(-20, -20), 0));
        match.Start();
        var snake = match.Snake(0);
        // Two seconds let the starting size and body length settle, so later changes come from the
        // added mass.
        match.Step(120);
        var start = snake.Scaler.Size;
        var count = snake.SegmentsLogic.Segments.Count;
        snake.AddMass(3000);
        var target = match.Game.SnakeData.MassToSize!.Evaluate(snake.RealMass);
        var rate = match.Game.SnakeData.SizeIncreasePerSecond / 60f;
        for (var i = 1; i <= 20; i++)
        {
            match.Step(1);
            // After i frames the size may have grown by at most i times the per-frame rate and may
            // not pass the target; 1e-4 absorbs float rounding.
            Assert.InRange(snake.Scaler.Size, start, MathF.Min(target, start + rate * i + 1e-4f));
            var now = snake.SegmentsLogic.Segments.Count;
            // However large the gain, the body grows by at most one segment a frame and never
            // shrinks on the way.
            Assert.InRange(now - count, 0, 1);
            count = now;
        }
        Assert.True(snake.Scaler.Size > start);
    }

    /// <summary>
    /// The index is row times 10 plus column, counted from the corner at (-50, -50). The centre is
    /// 50 from both edges: column 50 / 10 = 5, row 50 / 6 = 8, index 85. A point outside takes the
    /// nearest edge cell, so (-500, 0) gives column 0 of row 8, index 80.
    /// </summary>
    [Theory]
    [InlineData(-50f, -50f, 0)]
    [InlineData(49.9f, -50f, 9)]
    [InlineData(-50f, 49.9f, 160)]
    [InlineData(49.9f, 49.9f, 169)]
    [InlineData(-500f, 0f, 80)]
    [InlineData(500f, 500f, 169)]
    [InlineData(0f, 0f, 85)]
    public void SectorIndexesCoverTheSquareAndClampOutside(float x, float y, int index)
    {
        var grid = new SectorCollection<SegmentQuadEntity>(100f, new Vector2(10f, 6f));
        // 100 / 6 is 16.7, rounded up to 17 rows so that the last strip of the square is covered
        // too.
        Assert.Equal((10, 17), grid.NumberOfSectors);
        Assert.Equal(index, grid.GetSectorIndexAtPosition(new Vector2(x, y)));
    }

    /// <summary>
    /// Cell borders near the centre lie at x = 0 and 10 and at y = -2, 4 and 10. With radius 0.5,
    /// (5, 3) touches none of them, (0.2, 3) crosses x = 0 for two cells, and (0.2, -1.8) also
    /// crosses y = -2 for four.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 0.5f, 1)]
    [InlineData(0.2f, 3f, 0.5f, 2)]
    [InlineData(0.2f, -1.8f, 0.5f, 4)]
    [InlineData(9.9f, 9.9f, 0.5f, 4)]
    public void IntersectingSectorsReachAtMostTheNeighbours(float x, float y, float r, int cells)
    {
        var grid = new SectorCollection<SegmentQuadEntity>(100f, new Vector2(10f, 6f));
        Assert.Equal(cells, grid.GetIntersectingSectors(new Vector2(x, y), r).Count);
    }

    /// <summary>
    /// From 10 to 350 the plain difference is 340, so the turn is -20 instead. An exact half turn
    /// comes out as +180, and whole turns cancel.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(720f, 0f, 0f)]
    public void TurningTakesTheShorterWay(float from, float to, float delta) =>
        Assert.Equal(delta, SnakeMovementLogic.DeltaAngle(from, to), 3);

    /// <summary>
    /// The result lies above -180 and up to 180, so -180 itself becomes 180. Whole turns are
    /// removed: 540 - 360 = 180 and -725 + 720 = -5.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-180f, 180f)]
    [InlineData(540f, 180f)]
    [InlineData(-725f, -5f)]
    public void HeadingsStayWithinAHalfTurn(float heading, float wrapped) =>
        Assert.Equal(wrapped, SnakeMovementLogic.WrapAngle(heading), 3);

    [Fact]
    public void ASteadyMatchAllocatesNothingPerFrame()
    {
        using var match = new MatchFixture(new SnakePlan(new(0, 10), 0), new SnakePlan(new(0, -10), 180), new SnakePlan(new(-20, 0), 90));
        match.Start();
        // Circle, so nobody meets the border, and let every body reach its length first.
        var snakes = match.Game.Snakes;
        // Steers along the tangent, a quarter turn on from the direction to the snake's position:
        // at (0, 10) that direction is 90, so the heading is 180. This also runs inside the
        // counted windows, so it must not allocate either.
        void Steer()
        {
            for (var i = 0; i < snakes.Count; i++)
            {
                var p = snakes[i].Head!.Position;
                snakes[i].MovementLogic.SetInput(new SnakeInput(false, MathF.Atan2(p.Y, p.X) * (180f / MathF.PI) + 90f));
            }
        }
        for (var i = 0; i < 240; i++)
        {
            Steer();
            match.Step(1);
        }
        // The frame loop itself, not the host, whose frame-time record grows as it goes; a first pass lets one-off
        // work (first calls, lazily sized buffers) happen before counting.
        for (var i = 0; i < 120; i++)
        {
            Steer();
            FrameLoop.Step(Engine.Hosting.HeadlessHost.FixedStep);
        }
        SteadyAllocations.AssertNone(() =>
        {
            Steer();
            FrameLoop.Step(Engine.Hosting.HeadlessHost.FixedStep);
        }, stepsPerWindow: 100);
        // A death would bring in work of its own and leave fewer snakes to measure, so the result
        // counts only if all are still alive.
        Assert.All(match.Game.Snakes, s => Assert.True(s.IsAlive));
    }
}
