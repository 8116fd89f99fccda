using Engine.Feedbacks;
using Engine.Tweening;

namespace Coilrise.UI.Store;

/// <summary>
/// One step of a screen's authored feedback sequence: something set when it starts (a picture shown, a position put
/// back) and a tween over its duration (a move, a turn, a fade), made fresh on every play.
/// </summary>
public sealed class UiEffect : Feedback
{
    private readonly Func<float, Tween?>? _tween;
    private readonly Action? _start;

    public UiEffect(float duration, Func<float, Tween?>? tween, Action? start = null)
        : base(duration)
    {
        _tween = tween;
        _start = start;
    }

    /// <summary>
    /// A step that drives <paramref name="apply"/> from 0 to 1 over <paramref name="duration"/>: it reads nothing at
    /// creation, so a sequence made before its targets move still starts from where the step says.
    /// </summary>
    public static UiEffect Progress(float delay, float duration, Action<float> apply, Ease ease = Ease.OutQuad, Action? start = null) =>
        new(duration, d => Tweens.To(static () => 0f, apply, 1f, d).SetEase(ease), start) { Delay = delay };

    /// <summary>A step that only sets something, at its delay.</summary>
    public static UiEffect At(float delay, Action start) => new(0f, null, start) { Delay = delay };

    protected override void OnPlay(FeedbackPlayer player) => _start?.Invoke();

    protected override Tween? CreateTween(FeedbackPlayer player) => _tween?.Invoke(Duration);
}
