/*
 * Checks FeedbackPlayer and its effects: timing, restart, stopping, lookup by name through
 * FeedbackRegistry, unscaled time and haptics. Each test builds players on new game objects with
 * NewPlayer, starts them with Play and advances a HeadlessHost frame by frame, at 60 frames to the
 * second, so that delays and durations fall on known frames. Sounds are not played but recorded
 * with their frame number through the static SoundFeedback.SoundPlayer hook. That hook and
 * Haptics.Enabled outlive a test, so Dispose resets them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Feedbacks;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Feedbacks;

[Collection("Engine")]
public sealed class FeedbackPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts with its own host and frame
    /// count; the fixed seed makes random effects repeatable.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 3);
    private readonly List<(string Id, float Volume, int Frame)> _sounds = new();

    public FeedbackPlayerTests()
    {
        SoundFeedback.SoundPlayer = (id, volume) => _sounds.Add((id, volume, Time.FrameCount));
    }

    public void Dispose()
    {
        SoundFeedback.SoundPlayer = null;
        Haptics.Enabled = true;
    }

    /// <summary>
    /// The effects are added after the component exists and before Play. With no FeedbackName set,
    /// the player is found under the object name given here.
    /// </summary>
    private static FeedbackPlayer NewPlayer(string objectName, params Feedback[] effects)
    {
        var player = new GameObject(objectName).AddComponent<FeedbackPlayer>();
        player.Effects.AddRange(effects);
        return player;
    }

    [Fact]
    public void Effects_start_after_their_delays_and_completion_follows_the_last()
    {
        var player = NewPlayer("pickup",
            new ScalePunchFeedback { Delay = 0.1f, Duration = 0.3f },
            new SoundFeedback { SoundId = "pop", Volume = 0.8f, Delay = 0.51f });
        var completed = new List<int>();
        player.Completed += () => completed.Add(Time.FrameCount);
        // The total is the latest end among the effects: the punch ends at 0.1 + 0.3 = 0.4, the
        // sound at 0.51.
        Assert.Equal(0.51f, player.TotalDuration, 4);

        player.Play();
        Assert.True(player.IsPlaying);
        _host.StepFrames(5);
        // 5 frames are 0.083 s, short of the punch's 0.1 s delay.
        Assert.Equal(Vector3.One, player.Transform.LocalScale);
        _host.StepFrames(10);
        // 15 frames are 0.25 s, inside the punch, which runs from 0.1 to 0.4 s.
        Assert.NotEqual(Vector3.One, player.Transform.LocalScale);
        _host.StepFrames(15);
        // 30 frames are 0.5 s: the punch has ended and the scale is back, but the sound is not yet
        // due.
        Assert.Equal(Vector3.One, player.Transform.LocalScale);
        Assert.Empty(_sounds);
        Assert.Empty(completed);

        _host.StepFrames(10);
        // 0.51 s is 30.6 frames, so the sound starts on frame 31, and completion follows on the
        // same frame.
        Assert.Equal([("pop", 0.8f, 31)], _sounds);
        Assert.Equal([31], completed);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Playing_again_restarts_and_completes_once()
    {
        var player = NewPlayer("hit", new PositionPunchFeedback { Duration = 0.5f });
        var completions = 0;
        player.Completed += () => completions++;
        player.Play();
        _host.StepFrames(20);
        player.Play();
        _host.StepFrames(25);
        // 45 frames have passed since the first Play, more than the 30 it needed, but only 25
        // since the second. A completion here would mean the first run was still alive.
        Assert.Equal(0, completions);
        _host.StepFrames(10);
        // 35 frames after the restart the 0.5 s are over, and only the second run has reported.
        Assert.Equal(1, completions);
        Assert.Equal(Vector3.Zero, player.Transform.LocalPosition);
    }

    [Fact]
    public void Stop_puts_back_what_started_effects_changed_and_raises_nothing()
    {
        var camera = new GameObject("camera rig");
        camera.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        var player = NewPlayer("explosion",
            new PositionPunchFeedback { Punch = new Vector3(0f, 1f, 0f), Duration = 1f },
            new CameraShakeFeedback { Target = camera.Transform, Strength = 0.5f, Duration = 1f },
            new ScalePunchFeedback { Delay = 5f });
        // The scale punch waits 5 s and has not started when Stop comes, so Stop must leave this
        // scale alone and not reset it to one.
        player.Transform.LocalScale = new Vector3(2f);
        var completed = false;
        player.Completed += () => completed = true;
        player.Play();
        _host.StepFrames(7);
        Assert.NotEqual(Vector3.Zero, player.Transform.LocalPosition);
        Assert.NotEqual(new Vector3(1f, 2f, 0f), camera.Transform.LocalPosition);

        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Equal(Vector3.Zero, player.Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 2f, 0f), camera.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), player.Transform.LocalScale);
        // Two seconds go past the end of both started effects, so a tween or completion that
        // survived Stop would show.
        _host.StepFrames(120);
        Assert.False(completed);
        Assert.Equal(Vector3.Zero, player.Transform.LocalPosition);
    }

    [Fact]
    public void A_flash_tints_the_target_and_ends_on_its_own_colour()
    {
        var player = NewPlayer("gem", new FlashFeedback { FlashColor = Color.White, Duration = 0.4f, Flashes = 2 });
        var tint = player.GameObject.AddComponent<TintProbe>();
        tint.Color = Color.Blue;
        player.Play();
        // Two flashes in 0.4 s take 12 frames each: full white at frames 6 and 18, the own colour
        // at 12 and 24. Red tells them apart, being 1 in white and 0 in blue.
        _host.StepFrames(6);
        Assert.Equal(1f, tint.Color.R, 2);
        _host.StepFrames(6);
        Assert.Equal(0f, tint.Color.R, 2);
        _host.StepFrames(6);
        Assert.Equal(1f, tint.Color.R, 2);
        // Goes one frame past the end at 24, after which the colour must be exactly the original,
        // not merely close.
        _host.StepFrames(7);
        Assert.Equal(Color.Blue, tint.Color);
    }

    [Fact]
    public void Feedbacks_play_by_name_among_enabled_players()
    {
        var a = NewPlayer("a", new SoundFeedback { SoundId = "one" });
        var b = NewPlayer("b", new SoundFeedback { SoundId = "two" });
        var off = NewPlayer("c", new SoundFeedback { SoundId = "three" });
        var other = NewPlayer("vault_shake", new SoundFeedback { SoundId = "other" });
        a.FeedbackName = b.FeedbackName = off.FeedbackName = "hit";
        // An inactive object's player does not count, so Play finds two of the three named "hit".
        off.GameObject.SetActive(false);

        Assert.Equal(2, FeedbackRegistry.Play("hit"));
        Assert.Same(other, FeedbackRegistry.Find("vault_shake"));
        _host.StepFrames(1);
        // Sorted because the order in which players of the same name start is not part of the
        // check.
        Assert.Equal(["one", "two"], _sounds.Select(s => s.Id).Order());
    }

    [Fact]
    public void An_unknown_name_plays_nothing_and_warns()
    {
        var warnings = new List<string>();
        Log.MessageReceived += (message, _, level) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(message);
            }
        };
        Assert.Equal(0, FeedbackRegistry.Play("missing"));
        Assert.Contains(warnings, w => w.Contains("'missing'"));
    }

    [Fact]
    public void A_destroyed_player_leaves_the_registry_and_stops()
    {
        var player = NewPlayer("boom", new ScalePunchFeedback { Duration = 1f });
        player.Play();
        _host.StepFrames(2);
        Objects.Destroy(player.GameObject);
        _host.StepFrames(2);
        Assert.Null(FeedbackRegistry.Find("boom"));
        Assert.False(player.IsPlaying);
        // A tween left running would go on changing the transform of a destroyed object.
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Disabling_a_player_stops_and_restores()
    {
        var player = NewPlayer("drop", new ScalePunchFeedback { Duration = 1f });
        player.Play();
        _host.StepFrames(4);
        player.GameObject.SetActive(false);
        // No frame is stepped after the object is switched off, so stopping, restoring and leaving
        // the registry must happen within SetActive itself.
        Assert.False(player.IsPlaying);
        Assert.Equal(Vector3.One, player.Transform.LocalScale);
        Assert.Empty(FeedbackRegistry.Players);
    }

    [Fact]
    public void Unscaled_players_run_while_time_is_stopped()
    {
        var player = NewPlayer("pause menu", new SoundFeedback { SoundId = "tick", Delay = 0.2f });
        player.UnscaledTime = true;
        var completed = false;
        player.Completed += () => completed = true;
        Time.TimeScale = 0f;
        player.Play();
        // 15 frames are 0.25 s of unscaled time, past the 0.2 s delay; scaled time stays at zero
        // throughout.
        _host.StepFrames(15);
        Assert.True(completed);
        Assert.Single(_sounds);
    }

    [Fact]
    public void Inactive_effects_are_skipped()
    {
        // The delay of a skipped effect must not count either: completion comes within two frames,
        // not after 2 s.
        var player = NewPlayer("quiet", new SoundFeedback { SoundId = "loud", Active = false, Delay = 2f });
        var completed = false;
        player.Completed += () => completed = true;
        player.Play();
        _host.StepFrames(2);
        Assert.True(completed);
        Assert.Empty(_sounds);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Haptic_pulses_follow_the_switch(bool enabled, int expected)
    {
        var pulses = 0;
        // A named handler, so that the same delegate can be removed from the static event
        // afterwards.
        void OnPulse(float intensity, float seconds) => pulses++;
        Haptics.Pulsed += OnPulse;
        try
        {
            Haptics.Enabled = enabled;
            NewPlayer("buzz", new HapticFeedback()).Play();
            _host.StepFrames(10);
            Assert.Equal(expected, pulses);
        }
        finally
        {
            Haptics.Pulsed -= OnPulse;
        }
    }

    /// <summary>
    /// The smallest target a flash can tint; it only holds the colour for the test to read.
    /// </summary>
    private sealed class TintProbe : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }
}
