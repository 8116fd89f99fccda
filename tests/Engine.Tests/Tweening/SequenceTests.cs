/*
 * Checks how a tween sequence lays out its children in time and plays them, through loops,
 * nesting, easing, killing and completing. Most tests create a TweenFixture, build a sequence from
 * the X, Y and Z helpers, advance it by whole frames of 1/60 second and compare the three fields
 * with values worked out by hand. The helpers are linear, so a field's value is simply the share
 * of its tween's duration that has passed.
 */
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

[Collection("Engine")]
public sealed class SequenceTests
{
    /// <summary>
    /// The targets that the tweens write to. xUnit creates a new instance for each test, so they
    /// start at 0.
    /// </summary>
    private float _x;
    private float _y;
    private float _z;

    /// <summary>
    /// Reads its start value when it begins to play, not when it is built. Two X tweens in a row
    /// therefore join up, the second going on from where the first ended.
    /// </summary>
    private Tween X(float end, float duration) => Tweens.To(() => _x, v => _x = v, end, duration).SetEase(Ease.Linear);

    private Tween Y(float end, float duration) => Tweens.To(() => _y, v => _y = v, end, duration).SetEase(Ease.Linear);

    private Tween Z(float end, float duration) => Tweens.To(() => _z, v => _z = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_interval_and_callback_lay_out_the_timeline()
    {
        var f = new TweenFixture();
        var calledAt = new List<int>();
        var sequence = Tweens.Sequence()
            .Append(X(1f, 0.5f))
            .Append(Y(1f, 0.5f))
            .Join(Z(1f, 0.25f))
            .AppendInterval(0.26f)
            .AppendCallback(() => calledAt.Add(Time.FrameCount));
        // 0.5 + 0.5 + 0.26. The joined Z runs alongside Y and adds nothing.
        Assert.Equal(1.26f, sequence.Duration, 4);

        f.Frames(15);
        Assert.Equal((0.5f, 0f, 0f), (_x, _y, _z));
        f.Frames(27);
        Assert.Equal(1f, _x);
        // 42 frames are 0.7 s, which is 0.2 s into both Y and Z: 0.2 / 0.5 = 0.4 and 0.2 / 0.25 =
        // 0.8.
        Assert.Equal(0.4f, _y, 3);
        Assert.Equal(0.8f, _z, 3);
        f.Frames(18);
        Assert.Equal((1f, 1f, 1f), (_x, _y, _z));
        Assert.Empty(calledAt);
        Assert.True(sequence.IsActive);
        f.Frames(30);
        // 1.26 s is 75.6 frames, so the callback runs in the first frame past it, 76.
        Assert.Equal([76], calledAt);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Insert_places_tweens_and_callbacks_at_a_time()
    {
        var f = new TweenFixture();
        var called = new List<int>();
        Tweens.Sequence()
            .Append(X(1f, 1f))
            .Insert(0.25f, Y(1f, 0.5f))
            .InsertCallback(0.41f, () => called.Add(Time.FrameCount));
        // 12 frames are 0.2 s, before Y's start at 0.25 s. At 30 frames Y is 0.25 s into its 0.5
        // s. The callback at 0.41 s is 24.6 frames in, hence frame 25.
        f.Frames(12);
        Assert.Equal(0f, _y);
        f.Frames(18);
        Assert.Equal(0.5f, _x, 3);
        Assert.Equal(0.5f, _y, 3);
        Assert.Equal([25], called);
    }

    [Fact]
    public void Prepend_interval_moves_everything_later()
    {
        var f = new TweenFixture();
        // The interval is added last but still shifts the tween already placed, which now runs
        // from 0.5 s to 1 s.
        var sequence = Tweens.Sequence().Append(X(1f, 0.5f)).PrependInterval(0.5f);
        Assert.Equal(1f, sequence.Duration, 4);
        f.Frames(29);
        Assert.Equal(0f, _x);
        f.Frames(16);
        Assert.Equal(0.5f, _x, 3);
    }

    [Fact]
    public void A_tween_in_a_sequence_waits_for_the_sequence_and_keeps_its_own_delay()
    {
        var f = new TweenFixture();
        // The interval and the tween's own delay add up, so X starts at 0.5 s and is halfway at 45
        // frames.
        Tweens.Sequence().AppendInterval(0.25f).Append(X(1f, 0.5f).SetDelay(0.25f));
        f.Frames(29);
        Assert.Equal(0f, _x);
        f.Frames(16);
        Assert.Equal(0.5f, _x, 3);
    }

    [Fact]
    public void A_whole_frame_step_past_a_short_tween_still_renders_its_end_and_completion()
    {
        var f = new TweenFixture();
        var completed = 0;
        // A frame of about 0.017 s jumps right over this 0.001 s tween, whose end value and
        // completion must not be lost.
        Tweens.Sequence().Append(X(1f, 0.001f).OnComplete(() => completed++)).Append(Y(1f, 1f));
        f.Frames(1);
        Assert.Equal(1f, _x);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Restart_loops_rewind_the_sequence_and_run_callbacks_every_loop()
    {
        var f = new TweenFixture();
        var calls = 0;
        var sequence = Tweens.Sequence()
            .Append(X(1f, 0.5f))
            .Append(X(2f, 0.5f))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        // A loop lasts 60 frames, so this is 9 frames (0.15 s) into the second: 0.15 / 0.5 = 0.3.
        // X has been rewound from 2, and the callback at the end of the first loop has run once.
        f.Frames(69);
        Assert.Equal(1, calls);
        Assert.Equal(0.3f, _x, 3);
        f.Frames(30);
        Assert.Equal(1, calls);
        Assert.Equal(1.3f, _x, 3);
        f.Frames(30);
        Assert.Equal(2, calls);
        Assert.Equal(0.3f, _x, 3);
        f.Frames(60);
        Assert.Equal(3, calls);
        Assert.Equal(2f, _x);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Yoyo_loops_play_the_sequence_back()
    {
        var f = new TweenFixture();
        // -1 loops without end. Every other loop runs backwards, so 78 frames are 18 frames back
        // from the end: Y has lost 0.3 / 0.5 and stands at 0.4.
        Tweens.Sequence().Append(X(1f, 0.5f)).Append(Y(1f, 0.5f)).SetLoops(-1, LoopType.Yoyo);
        f.Frames(78);
        Assert.Equal(1f, _x);
        Assert.Equal(0.4f, _y, 3);
        f.Frames(30);
        Assert.Equal(0.4f, _x, 3);
        Assert.Equal(0f, _y);
        f.Frames(30);
        Assert.Equal(0.6f, _x, 3);
        Assert.Equal(0f, _y);
    }

    [Fact]
    public void Incremental_loops_let_relative_tweens_keep_adding()
    {
        var f = new TweenFixture();
        var go = new GameObject("wheel");
        Tweens.Sequence()
            .Append(go.Transform.RotateBy(90f, 0.25f).SetEase(Ease.Linear))
            .Append(go.Transform.RotateBy(-30f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(3, LoopType.Incremental);
        f.Frames(90);
        // Each loop adds 90 - 30 = 60 degrees to where the last one ended, so three loops reach
        // 180 and not 60.
        Assert.Equal(180f, go.Transform.LocalRotation, 2);
    }

    [Fact]
    public void Sequences_nest()
    {
        var f = new TweenFixture();
        var inner = Tweens.Sequence().Append(Y(1f, 0.25f)).Append(Z(1f, 0.25f)).SetLoops(2);
        var outer = Tweens.Sequence().Append(X(1f, 0.5f)).Append(inner);
        // The inner sequence counts with both its loops: 0.5 + 2 × 0.5.
        Assert.Equal(1.5f, outer.Duration, 4);
        f.Frames(48);
        Assert.Equal(1f, _x);
        Assert.Equal(1f, _y);
        Assert.Equal(0.2f, _z, 3);
        // 69 frames are 1.15 s, or 0.15 s into the inner sequence's second loop: Y is at 0.15 /
        // 0.25 = 0.6 and Z has been rewound to 0.
        f.Frames(21);
        Assert.Equal(0.6f, _y, 3);
        Assert.Equal(0f, _z);
        f.Frames(18);
        Assert.Equal(1f, _y);
        Assert.Equal(0.8f, _z, 3);
        f.Frames(3);
        Assert.Equal((1f, 1f, 1f), (_x, _y, _z));
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void An_eased_sequence_moves_its_play_head_by_the_ease()
    {
        var f = new TweenFixture();
        Tweens.Sequence().Append(X(1f, 1f)).SetEase(Ease.InQuad);
        // Half the time, eased by InQuad, puts the play head at 0.25 s, and the linear X shows
        // that position directly.
        f.Frames(30);
        Assert.Equal(0.25f, _x, 3);
    }

    [Fact]
    public void A_tween_placed_in_a_sequence_no_longer_plays_on_its_own()
    {
        var f = new TweenFixture();
        var tween = X(1f, 0.5f);
        Tweens.Sequence().AppendInterval(1f).Append(tween);
        f.Frames(30);
        Assert.Equal(0f, _x);
        Assert.NotNull(tween.Parent);
        // Only the sequence counts as active; the tween it holds is driven through it.
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void Building_rules_are_enforced()
    {
        var f = new TweenFixture();
        var sequence = Tweens.Sequence();
        var tween = X(1f, 1f);
        sequence.Append(tween);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(tween));
        Assert.Throws<ArgumentException>(() => sequence.Append(sequence));
        var started = Y(1f, 1f);
        // Starts both the loose tween and the sequence. A started tween can no longer be placed,
        // and a started sequence can no longer be extended.
        f.Frames(1);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(started));
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }

    [Fact]
    public void Killing_a_sequence_kills_what_it_holds()
    {
        var f = new TweenFixture();
        var killed = new List<string>();
        var sequence = Tweens.Sequence()
            .Append(X(1f, 0.5f).OnKill(() => killed.Add("x")))
            .Append(Y(1f, 0.5f).OnKill(() => killed.Add("y")))
            .OnKill(() => killed.Add("sequence"));
        f.Frames(20);
        sequence.Kill();
        // Children come before the sequence, in timeline order, and Y is reported although it
        // never began to play.
        Assert.Equal(["x", "y", "sequence"], killed);
        // 20 frames are 0.333 s of 0.5 s, about 0.667: killing leaves the value where it was and
        // does not jump to the end.
        Assert.InRange(_x, 0.6f, 0.7f);
        Assert.Equal(0f, _y);
    }

    [Fact]
    public void Completing_a_sequence_runs_every_callback_and_lands_on_the_end()
    {
        var f = new TweenFixture();
        var calls = new List<string>();
        var sequence = Tweens.Sequence()
            .Append(X(1f, 0.5f))
            .AppendCallback(() => calls.Add("middle"))
            .Append(Y(1f, 0.5f))
            .OnComplete(() => calls.Add("complete"));
        f.Frames(5);
        // Takes effect within the call, without another frame. The play head passes the skipped
        // callback on its way, so "middle" still comes before "complete".
        sequence.Complete();
        Assert.Equal((1f, 1f), (_x, _y));
        Assert.Equal(["middle", "complete"], calls);
    }
}
