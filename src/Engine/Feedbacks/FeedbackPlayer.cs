using Engine.Core;
using Engine.Tweening;

namespace Engine.Feedbacks;

/// <summary>
/// An authored sequence of small effects played together: each effect starts after its own delay, and
/// <see cref="Completed"/> is raised when the last one has ended. While enabled, the player is registered under
/// <see cref="FeedbackName"/> (its object's name when empty) so that <see cref="FeedbackRegistry.Play"/> finds it. The
/// effects run on a tween sequence targeting the player, so destroying the player stops them and a kill-all stops them
/// where they stand; disabling the player stops them and restores what they changed.
/// </summary>
public sealed class FeedbackPlayer : Component
{
    private readonly Action _onSequenceComplete;
    private string _feedbackName = string.Empty;
    private Sequence? _sequence;

    public FeedbackPlayer()
    {
        _onSequenceComplete = OnSequenceComplete;
    }

    /// <summary>Raised when a play has run to its end (not when it was stopped).</summary>
    public event Action? Completed;

    /// <summary>The name it is played by; the object's name when not set.</summary>
    public string FeedbackName
    {
        get => string.IsNullOrEmpty(_feedbackName) ? GameObject.Name : _feedbackName;
        set => _feedbackName = value ?? string.Empty;
    }

    /// <summary>The effects, in the order they are authored.</summary>
    public List<Feedback> Effects { get; } = new();

    /// <summary>Plays with real time, unaffected by the time scale.</summary>
    public bool UnscaledTime { get; set; }

    public bool IsPlaying => _sequence is { IsActive: true };

    /// <summary>Seconds from play to completion: the latest end of an active effect.</summary>
    public float TotalDuration
    {
        get
        {
            var total = 0f;
            foreach (var effect in Effects)
            {
                if (effect.Active)
                {
                    total = MathF.Max(total, effect.Delay + effect.Duration);
                }
            }
            return total;
        }
    }

    /// <summary>Prepares every effect (default targets, burst components); play does it too for effects added since.</summary>
    public void Initialize()
    {
        foreach (var effect in Effects)
        {
            effect.Attach(this);
        }
    }

    /// <summary>Plays every active effect from the start; a play in progress is stopped first.</summary>
    public void Play()
    {
        if (!IsAlive)
        {
            return;
        }
        Stop();
        Initialize();
        var sequence = Tweens.Sequence().SetTarget(this).SetUnscaled(UnscaledTime);
        foreach (var effect in Effects)
        {
            if (effect.Active)
            {
                effect.Schedule(sequence, this);
            }
        }
        var total = TotalDuration;
        if (sequence.Duration < total)
        {
            sequence.AppendInterval(total - sequence.Duration);
        }
        _sequence = sequence.OnComplete(_onSequenceComplete);
    }

    /// <summary>Stops a play in progress; effects that started put back what they changed. Completed is not raised.</summary>
    public void Stop()
    {
        if (_sequence is null)
        {
            return;
        }
        var sequence = _sequence;
        _sequence = null;
        sequence.Kill();
        foreach (var effect in Effects)
        {
            effect.Halt(this);
        }
    }

    protected override void OnEnable() => FeedbackRegistry.Register(this);

    protected override void OnDisable()
    {
        FeedbackRegistry.Unregister(this);
        Stop();
    }

    protected override void OnDestroy() => FeedbackRegistry.Unregister(this);

    private void OnSequenceComplete()
    {
        _sequence = null;
        Completed?.Invoke();
    }
}
