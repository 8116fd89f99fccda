using Engine.Core;
using Engine.Tweening;

namespace Coilrise.Framework.Widgets.Animation;

/// <summary>
/// Base of the looping tween widgets: the value is taken when the component is created, reset whenever it is enabled,
/// and animated by <see cref="StartAnimation"/> (at once on enable with <see cref="PlayOnEnable"/>). Disabling stops the
/// animation with completion: a finite tween jumps to its end value, an endless one stops where it is.
/// </summary>
public abstract class TweenAnimation : Component
{
    internal bool IsPlaying;

    internal Tween? Tween;

    internal bool PlayOnEnable;

    /// <summary>Start point as a fraction of <see cref="Duration"/>; used only strictly between 0 and 1.</summary>
    internal float StartTime;

    internal float Duration = 1f;

    internal Ease Ease = Ease.Linear;

    internal bool IsRelative;

    /// <summary>Passes as the tweens count them (0 and 1 are one pass); -1 is endless.</summary>
    internal int LoopCount;

    internal LoopType LoopType = LoopType.Restart;

    public bool Playing => IsPlaying;

    public Tween? RunningTween => Tween;

    protected bool usingLoops => LoopCount > 0 || LoopCount == -1;

    /// <summary>Takes the value the animation starts from and returns to.</summary>
    public abstract void SetInitialValues();

    /// <summary>Puts the value back to the initial one.</summary>
    public abstract void ResetValues();

    public void StartAnimation()
    {
        // A restart replaces the running tween where it stands; only a stop jumps it to its end.
        Tween?.Kill();
        BeforeStart();
        var tween = CreateTween().SetEase(Ease);
        if (IsRelative)
        {
            tween.SetRelative();
        }
        if (usingLoops)
        {
            tween.SetLoops(LoopCount, LoopType);
        }
        tween.OnComplete(() => IsPlaying = false);
        Tween = tween;
        IsPlaying = true;
        if (StartTime > 0f && StartTime < 1f)
        {
            tween.Goto(StartTime * Duration, andPlay: true);
        }
    }

    public void StopAnimation()
    {
        IsPlaying = false;
        var tween = Tween;
        Tween = null;
        if (tween is { IsActive: true })
        {
            tween.Kill(complete: tween.Loops >= 0);
        }
    }

    /// <summary>The animation's tween over <see cref="Duration"/>; ease, relative mode and loops are applied by the caller.</summary>
    protected abstract Tween CreateTween();

    /// <summary>What the subclass does before each start.</summary>
    protected virtual void BeforeStart()
    {
    }

    protected override void Awake() => SetInitialValues();

    protected override void OnEnable()
    {
        ResetValues();
        if (PlayOnEnable)
        {
            StartAnimation();
        }
    }

    protected override void OnDisable() => StopAnimation();
}
