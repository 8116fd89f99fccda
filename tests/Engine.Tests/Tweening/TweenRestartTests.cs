/*
 * Checks that a tween can be kept and played again through Restart, with a new end value, a new
 * length, or neither. Each test brings a tween or sequence to some state, restarts it, and
 * compares the value part-way and at the end with what a run from the current value would give.
 * The half-way checks matter most: a tween that kept its old start, or was stepped twice a frame,
 * could still end in the right place.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

[Collection("Engine")]
public sealed class TweenRestartTests
{
    /// <summary>
    /// A restarted tween plays once a frame from where the value stands toward its new end, whether it was still playing,
    /// killed frames ago (the runner has dropped it), killed in this very frame (the runner still lists it), or completed.
    /// </summary>
    [Theory]
    [InlineData("playing")]
    [InlineData("killed earlier")]
    [InlineData("killed this frame")]
    [InlineData("completed")]
    public void A_restarted_tween_plays_from_the_value_now_to_its_new_end_at_the_same_pace(string before)
    {
        var f = new TweenFixture();
        var tween = Tweens.To(() => f.Value, v => f.Value = v, 1f, 0.5f).SetEase(Ease.Linear);
        f.Frames(15);
        // "playing" has no case and goes straight to the restart.
        switch (before)
        {
            case "killed earlier":
                tween.Kill();
                f.Frames(5);
                break;
            case "killed this frame":
                tween.Kill();
                break;
            case "completed":
                f.Frames(30);
                Assert.False(tween.IsActive);
                break;
        }
        // Read after the switch because the extra frames change it: 0.5 for the playing and killed
        // cases, 1 for the completed one.
        var start = f.Value;
        tween.Restart(3f);
        Assert.True(tween.IsActive);
        f.Frames(15);
        // Half of the 30 frames covers half the remaining way: from 0.5 to 3 gives 1.75, from 1 to
        // 3 gives 2. A tween listed twice in the runner would already be at 3.
        Assert.Equal(start + (3f - start) * 0.5f, f.Value, 3);
        f.Frames(15);
        Assert.Equal(3f, f.Value, 4);
        Assert.False(tween.IsActive);
        f.Frames(10);
        Assert.Equal(3f, f.Value, 4);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void An_endless_restarted_tween_loops_from_its_new_start_and_a_sequence_restarts_what_it_holds()
    {
        var f = new TweenFixture();
        var loop = Tweens.To(() => f.Value, v => f.Value = v, 2f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        var held = 0f;
        var sequence = Tweens.Sequence().Append(Tweens.To(() => held, v => held = v, 1f, 0.5f).SetEase(Ease.Linear));
        f.Frames(60);
        loop.Kill();
        f.Value = 10f;
        loop.Restart(20f);
        f.Frames(30);
        // The run now goes from 10 to 20, so 30 of 60 frames give 15.
        Assert.Equal(15f, f.Value, 3);
        f.Frames(45);
        // After 75 frames the tween is a quarter into its second loop: 10 + 0.25 * 10 = 12.5. The
        // loop goes back to the new start of 10, not to the first run's 0.
        Assert.Equal(12.5f, f.Value, 3);
        Assert.False(sequence.IsActive);
        held = 0f;
        sequence.Restart();
        f.Frames(15);
        Assert.Equal(0.5f, held, 3);
        f.Frames(30);
        Assert.Equal(1f, held, 4);
        Assert.False(sequence.IsActive);
    }

    /// <summary>
    /// The kill comes before any frame, so the tween has never played. The restart replaces its
    /// length as well as its end: 60 of 120 frames give 2 on the way to 4.
    /// </summary>
    [Fact]
    public void A_tween_made_and_killed_ahead_plays_its_new_length_when_restarted()
    {
        var f = new TweenFixture();
        var tween = Tweens.To(() => f.Value, v => f.Value = v, 0f, 1f).SetEase(Ease.Linear);
        tween.Kill();
        f.Frames(5);
        Assert.Equal(0f, f.Value);
        tween.Restart(4f, 2f);
        f.Frames(60);
        Assert.Equal(2f, f.Value, 3);
        f.Frames(60);
        Assert.Equal(4f, f.Value, 4);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// A shake made once and restarted inside its sequence rolls new offsets each run: it moves exactly as a new shake
    /// made at that moment would, and ends where it started.
    /// </summary>
    [Fact]
    public void A_restarted_shake_moves_as_a_new_shake_made_in_its_place()
    {
        var f = new TweenFixture();
        var kept = new GameObject("kept");
        var fresh = new GameObject("fresh");
        var shake = Tweens.Sequence().Append(kept.Transform.ShakePosition(0.25f, 1f, 8, 90f));
        var first = Sample(kept, 20);
        // Seeding just before the restart, and again before the new shake is made, gives both the
        // same random numbers; the first run used the fixture's seed and must differ.
        Rng.Seed(7);
        shake.Restart();
        var again = Sample(kept, 20);
        Rng.Seed(7);
        // Wrapped in a sequence like the kept shake, so that both are timed the same way.
        Tweens.Sequence().Append(fresh.Transform.ShakePosition(0.25f, 1f, 8, 90f));
        var made = Sample(fresh, 20);

        Assert.Equal(made, again);
        Assert.NotEqual(first, again);
        Assert.Equal(Vector3.Zero, kept.Transform.LocalPosition);

        // Steps the shared host as it samples. Twenty frames outlast the 15-frame shake, so each
        // list also holds the return to the start.
        List<Vector3> Sample(GameObject go, int frames)
        {
            var samples = new List<Vector3>();
            for (var i = 0; i < frames; i++)
            {
                f.Frames(1);
                samples.Add(go.Transform.LocalPosition);
            }
            return samples;
        }
    }

    /// <summary>
    /// The refused restart must change nothing: after 30 more frames the tween reaches its first
    /// end value at its first pace.
    /// </summary>
    [Fact]
    public void A_new_end_of_another_type_is_refused_and_leaves_the_tween_as_it_was()
    {
        var f = new TweenFixture();
        var tween = Tweens.To(() => f.Value, v => f.Value = v, 1f, 1f).SetEase(Ease.Linear);
        f.Frames(30);
        Assert.Throws<InvalidOperationException>(() => tween.Restart(System.Numerics.Vector2.One));
        f.Frames(30);
        Assert.Equal(1f, f.Value, 4);
    }
}
