using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Tweening;

/// <summary>
/// A value changing over time: a delay, then <see cref="Loops"/> loops of <see cref="Duration"/> seconds each, shaped by
/// <see cref="Ease"/>. Tweens play on their own from creation, advance once a frame in the tween phase and are configured
/// fluently (<see cref="TweenSettings"/>). A tween whose <see cref="Target"/> is a destroyed component or object stops
/// itself (its kill callback runs, not its completion). A tween inside a <see cref="Sequence"/> is driven and controlled by
/// that sequence: its own Kill, Complete, Goto, Pause and Play do nothing.
/// </summary>
public abstract class Tween
{
    private const float BoundaryTolerance = 1e-5f;
    private float _delayElapsed;
    private bool _paused;
    private bool _endReported;

    private protected Tween(float duration)
    {
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        TweenRunner.Add(this);
    }

    /// <summary>What the tween animates; used by <see cref="Tweens.Kill"/> and to stop when it is destroyed.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds before the first loop starts.</summary>
    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Overshoot of the back eases, pass count of the flash ease; NaN for the default.</summary>
    public float EaseParameter { get; internal set; } = float.NaN;

    /// <summary>When set, replaces <see cref="Ease"/>: maps progress in [0, 1] to eased progress.</summary>
    public Func<float, float>? CustomEase { get; internal set; }

    /// <summary>Number of loops; -1 loops endlessly.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>True when the tween advances with real time, unaffected by <see cref="Time.TimeScale"/>.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>True when the end value is an offset added to the start value.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>The sequence this tween belongs to, or null for a tween that plays on its own.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>False once the tween was killed or completed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Active and not paused (for a tween in a sequence: its sequence is playing).</summary>
    public bool IsPlaying => Parent?.IsPlaying ?? (IsActive && !_paused);

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed { get; private set; }

    /// <summary>The loop being played, from 0.</summary>
    public int CurrentLoop { get; private set; }

    /// <summary>Seconds of all loops (infinite for endless loops), without the delay.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    internal bool HasStarted { get; private protected set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> it stays where it stands and only the kill callback runs;
    /// with it, it first jumps to its end and runs the completion callback (as <see cref="Complete"/>).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || Parent is not null)
        {
            return;
        }
        if (complete)
        {
            Complete();
            return;
        }
        Finish();
    }

    /// <summary>
    /// Jumps to the end, runs the completion and kill callbacks. An endless tween ends its current loop.
    /// </summary>
    public void Complete()
    {
        if (!IsActive || Parent is not null)
        {
            return;
        }
        _delayElapsed = Delay;
        var end = Loops < 0 ? (CurrentLoop + 1) * Duration : FullDuration;
        RenderAt(end);
        if (IsActive)
        {
            CompleteAndFinish();
        }
    }

    /// <summary>
    /// Jumps to <paramref name="time"/> seconds of the timeline (after the delay, over all loops) and pauses there, or
    /// plays on from there when <paramref name="andPlay"/>. A time at or past the end completes the tween.
    /// </summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!IsActive || Parent is not null)
        {
            return;
        }
        _delayElapsed = Delay;
        _paused = !andPlay;
        Advance(MathF.Max(0f, time));
    }

    /// <summary>
    /// Plays the tween again from its start, even once it was killed or completed: the delay again, then the start values
    /// read afresh on its first render. A tween inside a sequence is restarted by its sequence, so here it does nothing.
    /// </summary>
    public void Restart()
    {
        if (Parent is not null)
        {
            return;
        }
        Revive();
        Rearm();
        TweenRunner.Readd(this);
    }

    /// <summary>
    /// Plays a value tween again, as <see cref="Restart()"/>, toward <paramref name="endValue"/>: a long-lived tween that
    /// takes a new end each time instead of a new tween each time.
    /// </summary>
    public void Restart<T>(T endValue) => Restart(endValue, Duration);

    /// <summary>Plays a value tween again toward <paramref name="endValue"/>, each loop now <paramref name="duration"/> seconds.</summary>
    public void Restart<T>(T endValue, float duration)
    {
        if (this is not ValueTween<T> value)
        {
            throw new InvalidOperationException($"Only a tween of {typeof(T).Name} values takes a new end value of that type ({this}).");
        }
        value.RestartTo(endValue, duration);
    }

    public override string ToString() => $"{GetType().Name} ({Duration}s, target {Target?.ToString() ?? "none"})";

    /// <summary>Captures start values; runs once, when the tween first renders.</summary>
    private protected virtual void Startup()
    {
    }

    /// <summary>Applies the value of <paramref name="loop"/> at eased progress <paramref name="eased"/>.</summary>
    private protected abstract void Render(int loop, float eased);

    private protected float EvaluateEase(float t)
    {
        if (CustomEase is null)
        {
            return Eases.Evaluate(Ease, t, EaseParameter);
        }
        try
        {
            return CustomEase(Math.Clamp(t, 0f, 1f));
        }
        catch (Exception e)
        {
            Log.Exception(e);
            CustomEase = null;
            return Eases.Evaluate(Ease, t, EaseParameter);
        }
    }

    /// <summary>The offset multiplier of incremental loops: how many whole changes were added before this loop.</summary>
    private protected int Increment(int loop) => LoopType == LoopType.Incremental ? loop : 0;

    /// <summary>Advances a tween that plays on its own by the frame's time.</summary>
    internal void Tick()
    {
        if (_paused)
        {
            return;
        }
        if (IsTargetGone())
        {
            Finish();
            return;
        }
        var dt = IsUnscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (_delayElapsed < Delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < Delay - BoundaryTolerance * MathF.Max(1f, Delay))
            {
                return;
            }
            dt = MathF.Max(0f, _delayElapsed - Delay);
            _delayElapsed = Delay;
        }
        Advance(Elapsed + dt);
    }

    /// <summary>Renders a position of the timeline; true when it is the end (never for endless loops).</summary>
    internal bool RenderAt(float position)
    {
        var full = FullDuration;
        // Frame times summed in floats fall a hair short of round durations; a 1.5 s tween must end on frame 90 at 60 Hz.
        var reachedEnd = position >= full - BoundaryTolerance * MathF.Max(1f, full);
        position = reachedEnd ? full : Math.Clamp(position, 0f, full);
        Elapsed = position;
        if (!HasStarted)
        {
            HasStarted = true;
            Startup();
        }
        int loop;
        float t;
        if (Duration <= 0f)
        {
            loop = Loops < 0 ? 0 : Loops - 1;
            t = 1f;
        }
        else
        {
            // A position on a loop boundary belongs to the end of the earlier loop, so the last frame shows the end value.
            var loops = position / Duration;
            var nearest = MathF.Round(loops);
            if (MathF.Abs(loops - nearest) < BoundaryTolerance * MathF.Max(1f, loops))
            {
                loops = nearest;
            }
            loop = loops <= 0f ? 0 : (int)MathF.Ceiling(loops) - 1;
            if (Loops > 0 && loop > Loops - 1)
            {
                loop = Loops - 1;
            }
            loop = Math.Max(0, loop);
            t = Math.Clamp(loops - loop, 0f, 1f);
        }
        CurrentLoop = loop;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }
        Render(loop, EvaluateEase(t));
        Invoke(UpdateCallback);
        return reachedEnd;
    }

    /// <summary>Renders a position for the owning sequence; the completion callback runs each time the end is reached.</summary>
    internal bool RenderNested(float position)
    {
        var end = RenderAt(position);
        if (end && !_endReported)
        {
            _endReported = true;
            Invoke(CompleteCallback);
        }
        else if (!end)
        {
            _endReported = false;
        }
        return end;
    }

    /// <summary>Puts a started tween back on its start values, silently, for a restarting sequence.</summary>
    internal virtual void Rewind()
    {
        if (HasStarted)
        {
            Render(0, EvaluateEase(0f));
        }
        ResetTimeline();
    }

    /// <summary>Forgets the captured start values, so the next render starts from where things stand now.</summary>
    internal virtual void Rearm()
    {
        HasStarted = false;
        ResetTimeline();
    }

    private protected void ResetTimeline()
    {
        Elapsed = 0f;
        CurrentLoop = 0;
        _endReported = false;
    }

    /// <summary>Prepares a fresh tween for being placed in a sequence.</summary>
    internal void Adopt(Sequence parent)
    {
        Parent = parent;
        _delayElapsed = 0f;
        if (Loops < 0)
        {
            // An endless tween would make the sequence endless at its insertion point; inside a sequence it plays once.
            Loops = 1;
        }
    }

    internal virtual bool IsTargetGone() => Target switch
    {
        Component c => !c.IsAlive,
        GameObject g => !g.IsAlive,
        Transform t => !t.GameObject.IsAlive,
        _ => false,
    };

    /// <summary>True when this tween (or, for a sequence, a tween inside it) animates <paramref name="target"/>.</summary>
    internal virtual bool Involves(object target) => ReferenceEquals(Target, target);

    /// <summary>Marks the tween dead and runs its kill callback (a sequence also kills what it holds).</summary>
    internal virtual void Finish()
    {
        if (!IsActive)
        {
            return;
        }
        IsActive = false;
        Invoke(KillCallback);
    }

    /// <summary>Makes a killed or completed tween live again, before its delay (a sequence also revives what it holds).</summary>
    internal virtual void Revive()
    {
        IsActive = true;
        _paused = false;
        _delayElapsed = 0f;
    }

    /// <summary>Drops the tween without any callback (engine reset).</summary>
    internal void Discard() => IsActive = false;

    /// <summary>True while the runner's list holds the tween (a killed one stays there until the end of the phase).</summary>
    internal bool IsListed { get; set; }

    internal void EnsureConfigurable(string what)
    {
        if (Parent is not null || HasStarted)
        {
            throw new InvalidOperationException($"The {what} of a tween cannot change once it has started or joined a sequence ({this}).");
        }
    }

    internal static void Invoke(Action? callback)
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void Advance(float position)
    {
        if (RenderAt(position) && IsActive)
        {
            CompleteAndFinish();
        }
    }

    private void CompleteAndFinish()
    {
        Invoke(CompleteCallback);
        Finish();
    }
}
