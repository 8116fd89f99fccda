/*
 * Pins down the timing of tweens: easing, delays, loops, time scale, pausing and jumping. The host
 * steps 1/60 s at a time, so a one-second tween takes 60 frames and expected values follow from
 * frames divided by length. Linear easing is used where a test needs the value to be that plain
 * fraction. Values are compared with a few decimals of tolerance where summed frame times may
 * round.
 */
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

[Collection("Engine")]
public sealed class TweenTimingTests
{
    /// <summary>
    /// At half time OutQuad gives 1 - 0.5 * 0.5 = 0.75; at a quarter InQuad gives 0.25 * 0.25 =
    /// 0.0625. The 200-frame case shows the value holding after the end.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 30, 0.5f)]
    [InlineData(Ease.OutQuad, 30, 0.75f)]
    [InlineData(Ease.InQuad, 15, 0.0625f)]
    [InlineData(Ease.Linear, 60, 1f)]
    [InlineData(Ease.Linear, 200, 1f)]
    public void A_tween_follows_its_ease_frame_by_frame(Ease ease, int frames, float expected)
    {
        var f = new TweenFixture();
        Tweens.To(() => f.Value, v => f.Value = v, 1f, 1f).SetEase(ease);
        f.Frames(frames);
        Assert.Equal(expected, f.Value, 3);
    }

    [Fact]
    public void Out_quad_is_the_default_ease()
    {
        var f = new TweenFixture();
        var tween = Tweens.To(() => f.Value, v => f.Value = v, 1f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends()
    {
        var f = new TweenFixture { Value = 0f };
        Tweens.To(() => f.Value, v => f.Value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        f.Frames(15);
        Assert.Equal(0f, f.Value);
        // Changed half-way through the delay. The tween then runs from 5 to 10 and stands at 7.5
        // after half its length; a start read at creation would give 5.
        f.Value = 5f;
        f.Frames(15 + 30);
        Assert.Equal(7.5f, f.Value, 2);
    }

    /// <summary>
    /// One loop is 30 frames, so 9, 39 and 69 lie 0.3 into the first, second and third. Yoyo plays
    /// the second backwards (0.7), Incremental adds a full 1 per finished loop (1.3, 2.3). Frame 90
    /// is the end, where Yoyo stops at 1 because its third loop runs forwards.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 9, 0.3f)]
    [InlineData(LoopType.Restart, 39, 0.3f)]
    [InlineData(LoopType.Restart, 90, 1f)]
    [InlineData(LoopType.Yoyo, 9, 0.3f)]
    [InlineData(LoopType.Yoyo, 39, 0.7f)]
    [InlineData(LoopType.Yoyo, 69, 0.3f)]
    [InlineData(LoopType.Yoyo, 90, 1f)]
    [InlineData(LoopType.Incremental, 9, 0.3f)]
    [InlineData(LoopType.Incremental, 39, 1.3f)]
    [InlineData(LoopType.Incremental, 69, 2.3f)]
    [InlineData(LoopType.Incremental, 90, 3f)]
    public void Three_loops_of_half_a_second(LoopType type, int frames, float expected)
    {
        var f = new TweenFixture();
        var tween = Tweens.To(() => f.Value, v => f.Value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3, type);
        f.Frames(frames);
        Assert.Equal(expected, f.Value, 3);
        Assert.Equal(frames < 90, tween.IsActive);
    }

    /// <summary>
    /// Ten seconds hold 40 loops of 0.25 s, and Loops still reads -1 because it is not counted
    /// down.
    /// </summary>
    [Fact]
    public void Endless_loops_never_complete()
    {
        var f = new TweenFixture();
        var completed = false;
        var tween = Tweens.To(() => f.Value, v => f.Value = v, 1f, 0.25f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        f.Frames(600);
        Assert.True(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(-1, tween.Loops);
    }

    [Fact]
    public void Rotate_by_with_incremental_loops_keeps_turning()
    {
        var f = new TweenFixture();
        var go = new GameObject("glow");
        go.Transform.LocalRotation = 10f;
        go.Transform.RotateBy(-90f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        f.Frames(75);
        // 75 frames are 2.5 loops of -90 degrees, or -225. LocalRotation is expected to keep the
        // full turn rather than wrap into one circle.
        Assert.Equal(10f - 225f, go.Transform.LocalRotation, 2);
    }

    [Fact]
    public void Integers_count_in_whole_steps()
    {
        var f = new TweenFixture();
        var shown = new List<int>();
        var count = 0;
        Tweens.To(() => count, v => { count = v; shown.Add(v); }, 100, 1f).SetEase(Ease.Linear);
        f.Frames(30);
        Assert.Equal(50, count);
        f.Frames(30);
        Assert.Equal(100, count);
        // The recorded values must already be in order, so the count never steps back, though
        // repeats would pass.
        Assert.Equal(shown.OrderBy(v => v), shown);
    }

    /// <summary>
    /// Components move independently, alpha included: it falls from 1 to 0 while green rises from 0
    /// to 0.5.
    /// </summary>
    [Fact]
    public void Colours_and_vectors_interpolate_per_component()
    {
        var f = new TweenFixture();
        var color = Color.Black;
        var position = System.Numerics.Vector2.Zero;
        Tweens.To(() => color, c => color = c, new Color(1f, 0.5f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => position, p => position = p, new System.Numerics.Vector2(10f, -4f), 1f).SetEase(Ease.Linear);
        f.Frames(30);
        Assert.Equal(0.5f, color.R, 3);
        Assert.Equal(0.25f, color.G, 3);
        Assert.Equal(0.5f, color.A, 3);
        Assert.Equal(5f, position.X, 3);
        Assert.Equal(-2f, position.Y, 3);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_stopped()
    {
        var f = new TweenFixture();
        Time.TimeScale = 0f;
        var scaled = 0f;
        var unscaled = 0f;
        var called = false;
        Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f).SetEase(Ease.Linear);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetEase(Ease.Linear).SetUnscaled();
        Tweens.DelayedCall(0.25f, () => called = true, unscaled: true);
        // 18 frames are 0.3 s of real time: 0.6 of the unscaled tween, and past the 0.25 s of the
        // unscaled call.
        f.Frames(18);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.6f, unscaled, 3);
        Assert.True(called);
    }

    /// <summary>
    /// 60 frames add up to only 0.5 s of scaled time, half of the tween.
    /// </summary>
    [Fact]
    public void Half_time_scale_halves_the_speed()
    {
        var f = new TweenFixture();
        Time.TimeScale = 0.5f;
        Tweens.To(() => f.Value, v => f.Value = v, 1f, 1f).SetEase(Ease.Linear);
        f.Frames(60);
        Assert.Equal(0.5f, f.Value, 3);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_time()
    {
        var f = new TweenFixture();
        var calls = new List<int>();
        // 0.51 s is 30.6 frames, so the call falls due on frame 31. Keeping clear of a whole frame
        // stops rounding from shifting it.
        Tweens.DelayedCall(0.51f, () => calls.Add(Time.FrameCount));
        f.Frames(30);
        Assert.Empty(calls);
        f.Frames(60);
        Assert.Equal([31], calls);
    }

    [Fact]
    public void A_killed_delayed_call_never_runs()
    {
        var f = new TweenFixture();
        var called = false;
        var call = Tweens.DelayedCall(0.2f, () => called = true);
        f.Frames(5);
        call.Kill();
        f.Frames(30);
        Assert.False(called);
    }

    [Fact]
    public void Goto_jumps_and_pauses_then_play_resumes()
    {
        var f = new TweenFixture();
        var tween = Tweens.To(() => f.Value, v => f.Value = v, 1f, 1f).SetEase(Ease.Linear);
        // Goto writes the value at once, without a frame, and leaves the tween paused unless
        // andPlay is set.
        tween.Goto(0.25f);
        Assert.Equal(0.25f, f.Value, 4);
        Assert.Equal(0.25f, tween.Elapsed, 4);
        Assert.False(tween.IsPlaying);
        f.Frames(30);
        Assert.Equal(0.25f, f.Value, 4);
        tween.Play();
        // Playing on from 0.25 s, 30 frames add 0.5 s and give 0.75; the 30 paused frames do not
        // count.
        f.Frames(30);
        Assert.Equal(0.75f, f.Value, 3);
    }

    /// <summary>
    /// A jump beyond the length lands on the end value and completes inside the call, so no frame
    /// is stepped here.
    /// </summary>
    [Fact]
    public void Goto_past_the_end_completes()
    {
        var f = new TweenFixture();
        var completed = 0;
        var tween = Tweens.To(() => f.Value, v => f.Value = v, 1f, 1f).OnComplete(() => completed++);
        tween.Goto(5f, andPlay: true);
        Assert.Equal(1f, f.Value);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_paused_tween_holds_its_value()
    {
        var f = new TweenFixture();
        var tween = Tweens.To(() => f.Value, v => f.Value = v, 1f, 1f).SetEase(Ease.Linear);
        f.Frames(15);
        tween.Pause();
        f.Frames(30);
        Assert.Equal(0.25f, f.Value, 3);
        Assert.True(tween.IsActive);
        tween.Play();
        f.Frames(15);
        Assert.Equal(0.5f, f.Value, 3);
    }

    /// <summary>
    /// The ease jumps at 0.5, which is frame 30. The test looks at frames 29 and 31, since rounding
    /// could put frame 30 on either side.
    /// </summary>
    [Fact]
    public void A_custom_ease_shapes_progress()
    {
        var f = new TweenFixture();
        Tweens.To(() => f.Value, v => f.Value = v, 1f, 1f).SetEase(t => t < 0.5f ? 0f : 1f);
        f.Frames(29);
        Assert.Equal(0f, f.Value);
        f.Frames(2);
        Assert.Equal(1f, f.Value);
    }

    /// <summary>
    /// With a start of 3, the end value of 2 is an offset, so the tween stops at 5.
    /// </summary>
    [Fact]
    public void Relative_tweens_add_their_end_value_to_the_start()
    {
        var f = new TweenFixture { Value = 3f };
        Tweens.To(() => f.Value, v => f.Value = v, 2f, 0.5f).SetRelative();
        f.Frames(40);
        Assert.Equal(5f, f.Value);
    }
}
