/*
 * Runs the transform and property shortcuts on real game objects and checks where they end, what
 * space they work in and how far they stray on the way. Each test builds a fixture first, which
 * brings up a fresh headless host, then starts tweens and steps frames of 1/60 s. A 0.5 s tween
 * therefore spans 30 frames, and the tests step a 31st before comparing end values exactly.
 * Punches and shakes are also sampled frame by frame, because their end value alone equals their
 * start and would prove nothing.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

[Collection("Engine")]
public sealed class TransformTweenTests
{
    [Fact]
    public void Moves_scales_and_rotations_reach_their_targets()
    {
        var f = new TweenFixture();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        // MoveTo works in world space and a Vector2 target leaves Z alone. With the parent at X =
        // 10, world (0, 5, 2) becomes local (-10, 5, 2), which the two position checks below
        // confirm from both sides.
        child.Transform.MoveTo(new Vector2(0f, 5f), 0.5f);
        child.Transform.ScaleTo(new Vector3(2f, 3f, 1f), 0.5f);
        child.Transform.RotateTo(-20f, 0.5f);
        f.Frames(31);
        Assert.Equal(new Vector3(0f, 5f, 2f), child.Transform.Position);
        Assert.Equal(new Vector3(-10f, 5f, 2f), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 3f, 1f), child.Transform.LocalScale);
        Assert.Equal(-20f, child.Transform.Rotation, 4);
    }

    /// <summary>
    /// The counterpart of MoveTo: local (1, 1) under a parent at X = 10 gives world X = 11.
    /// </summary>
    [Fact]
    public void Local_moves_use_the_parent_space()
    {
        var f = new TweenFixture();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalMoveTo(new Vector2(1f, 1f), 0.2f);
        f.Frames(13);
        Assert.Equal(new Vector3(11f, 1f, 0f), child.Transform.Position);
    }

    [Fact]
    public void Punches_leave_the_start_and_return_to_it_exactly()
    {
        var f = new TweenFixture();
        var go = new GameObject("button");
        go.Transform.LocalScale = new Vector3(1.5f);
        go.Transform.LocalPosition = new Vector3(3f, 4f, 0f);
        go.Transform.PunchScale(new Vector3(0.3f, 0.3f, 0f), 0.5f, vibrato: 4);
        go.Transform.PunchPosition(new Vector3(0f, 1f, 0f), 0.5f, vibrato: 4, elasticity: 0.5f);
        var largest = 0f;
        // Starts at the resting Y of 4, so the minimum records only how far the punch swings back
        // below its start.
        var lowest = 4f;
        for (var i = 0; i < 30; i++)
        {
            f.Frames(1);
            largest = MathF.Max(largest, go.Transform.LocalScale.X);
            lowest = MathF.Min(lowest, go.Transform.LocalPosition.Y);
        }
        // The scale rests at 1.5 and the punch adds 0.3, so the peak must show at least half the
        // punch (1.65) and never exceed all of it (1.8).
        Assert.InRange(largest, 1.65f, 1.8f);
        // The punch pushes Y upwards by 1; at elasticity 0.5 the rebound must dip 0.35 to 0.45
        // below the start.
        Assert.InRange(lowest, 3.55f, 3.65f);
        f.Frames(1);
        Assert.Equal(new Vector3(1.5f), go.Transform.LocalScale);
        Assert.Equal(new Vector3(3f, 4f, 0f), go.Transform.LocalPosition);
    }

    [Fact]
    public void Shakes_stay_within_strength_and_end_where_they_started()
    {
        var f = new TweenFixture();
        var go = new GameObject("camera");
        go.Transform.LocalPosition = new Vector3(5f, 5f, -10f);
        go.Transform.LocalRotation = 30f;
        go.Transform.ShakePosition(0.5f, strength: 0.1f, vibrato: 15);
        go.Transform.ShakeRotation(0.5f, strength: 15f, vibrato: 25);
        var moved = false;
        for (var i = 0; i < 30; i++)
        {
            f.Frames(1);
            var offset = go.Transform.LocalPosition - new Vector3(5f, 5f, -10f);
            // X and Y may each reach 0.1 at once, so the longest offset is the diagonal 0.1 *
            // sqrt(2), plus a little slack for rounding.
            Assert.InRange(offset.Length(), 0f, 0.1f * MathF.Sqrt(2f) + 1e-4f);
            Assert.Equal(0f, offset.Z);
            Assert.InRange(go.Transform.LocalRotation, 15f, 45f);
            // Guards against a shake that does nothing, which would pass the range checks above.
            moved |= offset.Length() > 0.02f;
        }
        Assert.True(moved);
        f.Frames(1);
        Assert.Equal(new Vector3(5f, 5f, -10f), go.Transform.LocalPosition);
        Assert.Equal(30f, go.Transform.LocalRotation);
    }

    /// <summary>
    /// Each run builds its own host with seed 42, which restarts the random sequence; the sampled
    /// positions must then match exactly, frame by frame.
    /// </summary>
    [Fact]
    public void A_seeded_shake_is_the_same_every_run()
    {
        static List<Vector3> Run()
        {
            var f = new TweenFixture(seed: 42);
            var go = new GameObject("vault");
            go.Transform.ShakePosition(0.5f, 1f, 10, 90f);
            var samples = new List<Vector3>();
            for (var i = 0; i < 20; i++)
            {
                f.Frames(1);
                samples.Add(go.Transform.LocalPosition);
            }
            return samples;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_fading_shake_calms_down()
    {
        var f = new TweenFixture();
        var go = new GameObject("camera");
        go.Transform.ShakePosition(1f, strength: 1f, vibrato: 10, randomness: 0f);
        // Steps the host while it measures, so successive calls cover successive stretches of the
        // shake and their order matters.
        float Peak(int frames)
        {
            var peak = 0f;
            for (var i = 0; i < frames; i++)
            {
                f.Frames(1);
                peak = MathF.Max(peak, go.Transform.LocalPosition.Length());
            }
            return peak;
        }

        var early = Peak(20);
        // Called only to move past frames 21 to 40; its peak is not needed.
        Peak(20);
        // Stops at frame 59 of 60, so the late peak is taken while the shake still runs.
        var late = Peak(19);
        Assert.True(late < early * 0.5f, $"late peak {late} vs early {early}");
    }

    [Fact]
    public void Property_shortcuts_drive_their_interfaces()
    {
        var f = new TweenFixture();
        var target = new Probe();
        target.FadeTo(0f, 0.5f);
        target.ColorTo(Color.Red, 0.5f);
        target.AnchoredMoveTo(new Vector2(100f, -20f), 0.5f);
        f.Frames(31);
        Assert.Equal(0f, target.Alpha);
        Assert.Equal(Color.Red, target.Color);
        Assert.Equal(new Vector2(100f, -20f), target.AnchoredPosition);
        // Nothing is left to kill once the three tweens have ended, so the count is 0.
        Assert.Equal(0, Tweens.Kill(target));
    }

    private sealed class Probe : IFadeable, IColorTarget, IAnchoredMovable
    {
        public float Alpha { get; set; } = 1f;

        public Color Color { get; set; } = Color.White;

        public Vector2 AnchoredPosition { get; set; }
    }
}
