/*
 * Covers how tweens end: by finishing, by being killed alone, by target or all together, by an
 * exception, by the destruction of their target, or by an engine reset. The tests record callbacks
 * and log messages, step the host, then check the values, the callback order and whether the tween
 * is still active. Tweens, time and the log are reached through static members, so the classes
 * share one xUnit collection, which keeps them from running in parallel. The last test bypasses
 * the host and drives the tween runner directly to measure allocations.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Tests.Core;
using Engine.Tweening;
using Testing;

namespace Engine.Tests.Tweening;

[Collection("Engine")]
public sealed class TweenLifetimeTests
{
    /// <summary>
    /// Thirty of 60 linear frames leave the value at 0.5. A plain kill freezes it there, while a
    /// completing kill jumps to the end value and runs the completion before the kill callback.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, "kill")]
    [InlineData(true, 1f, "complete,kill")]
    public void Kill_with_or_without_completing(bool complete, float expectedValue, string expectedCalls)
    {
        var f = new TweenFixture();
        var calls = new List<string>();
        var tween = Tweens.To(() => f.Value, v => f.Value = v, 1f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        f.Frames(30);
        tween.Kill(complete);
        f.Frames(30);
        Assert.Equal(expectedValue, f.Value, 3);
        Assert.Equal(expectedCalls, string.Join(",", calls));
        Assert.False(tween.IsActive);
        // Killing a dead tween must have no effect: even with complete set, no callback runs a
        // second time.
        tween.Kill(true);
        Assert.Equal(expectedCalls, string.Join(",", calls));
    }

    [Fact]
    public void A_tween_that_ends_runs_complete_then_kill_once()
    {
        var f = new TweenFixture();
        var calls = new List<string>();
        Tweens.To(() => f.Value, v => f.Value = v, 1f, 0.2f)
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        f.Frames(60);
        Assert.Equal(["complete", "kill"], calls);
    }

    /// <summary>
    /// The four cases fail at different moments: when the start value is read, on the first set, on
    /// the tenth set in mid-play, and on a child that starts 0.1 s into a sequence. In each one the
    /// failing tween ends as killed, not completed.
    /// </summary>
    [Theory]
    [InlineData("getter")]
    [InlineData("setter")]
    [InlineData("setter, late")]
    [InlineData("inside a sequence")]
    public void A_tween_that_throws_is_logged_and_finished_and_the_later_tweens_run_on(string where)
    {
        var f = new TweenFixture();
        using var log = new LogCapture();
        var calls = new List<string>();
        var broken = 0f;
        var sets = 0;
        float Get() => where == "getter" ? throw new InvalidOperationException("tween broke") : broken;
        void Set(float v)
        {
            // The getter case short-circuits here, so its setter would never throw. Otherwise the
            // count rises first: "setter, late" lets nine sets through and throws on the tenth,
            // the remaining cases on the first.
            if (where != "getter" && ++sets >= (where == "setter, late" ? 10 : 1))
            {
                throw new InvalidOperationException("tween broke");
            }
            broken = v;
        }
        var failing = where == "inside a sequence"
            ? Tweens.Sequence().AppendInterval(0.1f).Append(Tweens.To(Get, Set, 1f, 1f))
            : Tweens.To(Get, Set, 1f, 1f);
        // Attached to the outermost tween, so in the sequence case this shows that a broken child
        // ends the whole sequence.
        failing.OnKill(() => calls.Add("kill")).OnComplete(() => calls.Add("complete"));
        // Created after the failing tween and half as long as the frames stepped, so it finishes
        // only if the exception does not cut the runner's pass short.
        var later = Tweens.To(() => f.Value, v => f.Value = v, 1f, 0.5f).SetEase(Ease.Linear);

        f.Frames(60);

        Assert.False(failing.IsActive);
        Assert.Equal(new[] { "kill" }, calls);
        Assert.False(later.IsActive);
        Assert.Equal(1f, f.Value, 3);
        // Exactly one message in 60 frames shows that the broken tween is not tried again on later
        // frames.
        Assert.Single(log.Messages, m => m.Level == LogLevel.Exception && m.Text.Contains("tween broke"));
    }

    [Fact]
    public void Kill_all_returns_how_many_it_killed()
    {
        var f = new TweenFixture();
        var a = 0f;
        var completed = 0;
        Tweens.To(() => a, v => a = v, 1f, 1f).OnComplete(() => completed++);
        Tweens.To(() => a, v => a = v, 1f, 1f).OnComplete(() => completed++);
        // Paused tweens are included in the count that KillAll returns.
        Tweens.DelayedCall(1f, () => completed++).Pause();
        // Counts as one, since the two tweens inside belong to the sequence.
        Tweens.Sequence().Append(Tweens.To(() => a, v => a = v, 1f, 1f)).Append(Tweens.To(() => a, v => a = v, 1f, 1f));
        // Ends after about six frames, before KillAll runs, so it is not counted: two plain
        // tweens, one delayed call and one sequence make 4.
        Tweens.To(() => a, v => a = v, 1f, 0.1f);
        f.Frames(10);

        Assert.Equal(4, Tweens.KillAll());
        Assert.Equal(0, completed);
        Assert.Equal(0, Tweens.KillAll());
        // The active count is read after a further frame because the runner can still list a tween
        // in the frame that killed it.
        f.Frames(1);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// No frame is stepped, so both delayed calls run inside KillAll itself, well ahead of their
    /// times.
    /// </summary>
    [Fact]
    public void Kill_all_with_complete_runs_completions()
    {
        var f = new TweenFixture();
        var completed = 0;
        Tweens.DelayedCall(1f, () => completed++);
        Tweens.DelayedCall(2f, () => completed++);
        Assert.Equal(2, Tweens.KillAll(complete: true));
        Assert.Equal(2, completed);
    }

    [Fact]
    public void Kill_by_target_reaches_into_sequences()
    {
        var f = new TweenFixture();
        var go = new GameObject("badge");
        var other = new GameObject("other");
        var sequence = Tweens.Sequence().Append(go.Transform.ScaleTo(2f, 1f));
        var free = go.Transform.MoveTo(System.Numerics.Vector2.One, 1f);
        var untouched = other.Transform.ScaleTo(2f, 1f);
        f.Frames(1);
        Assert.True(Tweens.IsTweening(go.Transform));

        // The target matches the free move and the scale inside the sequence. The match ends the
        // sequence as a whole, so the result is 2, and the tween on the other object carries on.
        Assert.Equal(2, Tweens.Kill(go.Transform));
        Assert.False(sequence.IsActive);
        Assert.False(free.IsActive);
        Assert.True(untouched.IsActive);
        Assert.False(Tweens.IsTweening(go.Transform));
        Assert.True(Tweens.IsTweening(other.Transform));
    }

    /// <summary>
    /// IsTweening asks whether something is moving the target now, so a paused tween does not count
    /// even though it stays active.
    /// </summary>
    [Fact]
    public void A_paused_tween_is_not_tweening()
    {
        var f = new TweenFixture();
        var go = new GameObject("x");
        var tween = go.Transform.ScaleTo(2f, 1f);
        tween.Pause();
        Assert.False(Tweens.IsTweening(go.Transform));
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_without_error()
    {
        var f = new TweenFixture();
        var errors = new List<string>();
        Log.MessageReceived += (message, _, level) =>
        {
            if (level >= LogLevel.Error)
            {
                errors.Add(message);
            }
        };
        var go = new GameObject("vault");
        var killed = false;
        var completed = false;
        var tween = go.Transform.ScaleTo(3f, 1f).OnKill(() => killed = true).OnComplete(() => completed = true);
        // The move begins at about frame 6, so by frame 10 the destroyed transform is in use by a
        // child of a running sequence as well as by a plain tween.
        var sequence = Tweens.Sequence().AppendInterval(0.1f).Append(go.Transform.MoveTo(System.Numerics.Vector2.One, 1f));
        f.Frames(10);
        Objects.Destroy(go);
        // Destroy takes effect by the end of this frame; the scale is read after it, so a later
        // write by the tween would show up as a difference.
        f.Frames(1);
        Assert.False(go.IsAlive);
        var scale = go.Transform.LocalScale;
        f.Frames(30);
        Assert.False(tween.IsActive);
        Assert.False(sequence.IsActive);
        Assert.True(killed);
        Assert.False(completed);
        Assert.Equal(scale, go.Transform.LocalScale);
        Assert.Empty(errors);
    }

    /// <summary>
    /// Here the tween's target is the component itself, so removing the component stops the tween
    /// while its game object lives on.
    /// </summary>
    [Fact]
    public void A_component_target_that_is_destroyed_stops_its_tween()
    {
        var f = new TweenFixture();
        var go = new GameObject("panel");
        var fader = go.AddComponent<FadeableProbe>();
        var tween = fader.FadeTo(0f, 1f);
        f.Frames(5);
        Objects.DestroyImmediate(fader);
        var alpha = fader.Alpha;
        f.Frames(5);
        Assert.False(tween.IsActive);
        Assert.Equal(alpha, fader.Alpha);
    }

    [Fact]
    public void An_engine_reset_drops_every_tween_and_tweening_works_after_it()
    {
        var value = 0f;
        _ = new TweenFixture();
        var old = Tweens.To(() => value, v => value = v, 1f, 1f);
        // Building a second host resets the engine, which ends the old tween without a call to
        // Kill.
        var host = new HeadlessHost(2);
        Assert.False(old.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
        Tweens.To(() => value, v => value = v, 1f, 0.5f);
        host.StepFrames(30);
        Assert.Equal(1f, value);
    }

    /// <summary>
    /// The delayed call throws at about frame 6; the other tween needs 30 frames and must still
    /// reach its end.
    /// </summary>
    [Fact]
    public void A_throwing_callback_is_logged_and_other_tweens_go_on()
    {
        var f = new TweenFixture();
        var logged = 0;
        Log.MessageReceived += (_, _, level) => logged += level == LogLevel.Exception ? 1 : 0;
        var other = 0f;
        Tweens.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
        Tweens.To(() => other, v => other = v, 1f, 0.5f);
        f.Frames(40);
        Assert.Equal(1, logged);
        Assert.Equal(1f, other);
    }

    /// <summary>
    /// The first tween completes on frame 30 and creates the second within that frame. Had the new
    /// tween been stepped at once, it would have left 0 already, and 15 more frames would give
    /// 16/30 instead of 0.5.
    /// </summary>
    [Fact]
    public void A_tween_created_by_a_completion_starts_on_the_next_frame()
    {
        var f = new TweenFixture();
        var second = 0f;
        Tweens.To(() => f.Value, v => f.Value = v, 1f, 0.5f)
            .OnComplete(() => Tweens.To(() => second, v => second = v, 1f, 0.5f).SetEase(Ease.Linear));
        f.Frames(30);
        Assert.Equal(0f, second);
        f.Frames(15);
        Assert.Equal(0.5f, second, 3);
    }

    /// <summary>
    /// The tweens here loop endlessly, so none completes and leaves the runner during the
    /// measurement.
    /// </summary>
    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        _ = new TweenFixture();
        var values = new float[20];
        var go = new GameObject("mover");
        for (var i = 0; i < values.Length; i++)
        {
            // A for loop shares one variable among its closures. Without this copy the lambdas
            // would all index with the final i, 20, which is past the end of the array.
            var index = i;
            Tweens.To(() => values[index], v => values[index] = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        go.Transform.RotateBy(90f, 0.3f).SetLoops(-1, LoopType.Incremental);
        go.Transform.ShakePosition(0.7f).SetLoops(-1);
        Tweens.Sequence().Append(go.Transform.ScaleTo(2f, 0.2f)).AppendCallback(() => { }).SetLoops(-1, LoopType.Yoyo);
        // Ten warm-up frames let one-time work, such as reading start values, happen before
        // allocations are counted.
        for (var i = 0; i < 10; i++)
        {
            Time.Advance(1f / 60f);
            TweenRunner.Instance.RunFrame();
        }
        // Forty steps last 0.67 s, longer than the loops of 0.2, 0.3 and 0.5 s, so turning from
        // one loop to the next is measured too.
        SteadyAllocations.AssertNone(() =>
        {
            Time.Advance(1f / 60f);
            TweenRunner.Instance.RunFrame();
        }, stepsPerWindow: 40);
    }

    /// <summary>
    /// A component, so that it can be added to a game object and destroyed, with a property that
    /// FadeTo can drive.
    /// </summary>
    private sealed class FadeableProbe : Component, IFadeable
    {
        public float Alpha { get; set; } = 1f;
    }
}
