using Engine.Tweening;

namespace Engine.Feedbacks;

/// <summary>
/// One small effect of a <see cref="FeedbackPlayer"/>: it starts <see cref="Delay"/> seconds after the player plays and
/// lasts <see cref="Duration"/> seconds. An effect either does something at once when it starts (a sound, a burst) or
/// animates through a tween, or both. When the player stops early, a started effect puts things back as they were.
/// An effect belongs to one player.
/// </summary>
public abstract class Feedback
{
    private FeedbackPlayer? _player;
    private Action? _start;
    private bool _started;
    private float _delay;
    private float _duration;

    protected Feedback(float duration) => Duration = duration;

    /// <summary>A name for logs and authoring; effects are not looked up by it.</summary>
    public string Label { get; set; } = string.Empty;

    /// <summary>An inactive effect is skipped when the player plays.</summary>
    public bool Active { get; set; } = true;

    /// <summary>Seconds after the player starts.</summary>
    public float Delay
    {
        get => _delay;
        set => _delay = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Seconds the effect lasts; the player completes when every active effect has.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Prepares the effect for <paramref name="player"/>, once: fill in default targets here.</summary>
    protected virtual void Initialize(FeedbackPlayer player)
    {
    }

    /// <summary>Runs when the effect starts, after its delay: play, spawn, or record what a stop must restore.</summary>
    protected virtual void OnPlay(FeedbackPlayer player)
    {
    }

    /// <summary>The tween that animates the effect over its duration, made when the player plays; null when there is none.</summary>
    protected virtual Tween? CreateTween(FeedbackPlayer player) => null;

    /// <summary>Runs when the player stops while this effect has started: put things back as before it.</summary>
    protected virtual void OnStop(FeedbackPlayer player)
    {
    }

    internal void Attach(FeedbackPlayer player)
    {
        if (ReferenceEquals(_player, player))
        {
            return;
        }
        _player = player;
        _start = () =>
        {
            _started = true;
            OnPlay(player);
        };
        Initialize(player);
    }

    /// <summary>Places the effect on the player's timeline.</summary>
    internal void Schedule(Sequence sequence, FeedbackPlayer player)
    {
        _started = false;
        sequence.InsertCallback(Delay, _start!);
        var tween = CreateTween(player);
        if (tween is not null)
        {
            sequence.Insert(Delay, tween);
        }
    }

    internal void Halt(FeedbackPlayer player)
    {
        if (!_started)
        {
            return;
        }
        _started = false;
        OnStop(player);
    }
}
