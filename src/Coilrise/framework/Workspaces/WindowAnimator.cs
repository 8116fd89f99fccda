using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Tweening;
using Engine.UI;

namespace Framework.Workspaces;

/// <summary>
/// Plays a window's show and hide tweens from its preset: fades of the canvas group, moves of the anchored position
/// between the shown place and a hidden place beside it, and scales. Every animation starts from its far end, so an
/// interrupted show followed by a hide first jumps to the shown state.
/// </summary>
public class WindowAnimator : Component
{
    /// <summary>Room left between a window moved out and the edge it was moved past.</summary>
    private const float HideMargin = 20f;

    private static readonly Vector3 ShownScale = new(1f, 1f, 0f);

    /// <summary>Authored: the animations to play.</summary>
    internal WindowAnimatorPreset? windowAnimatorScriptable;

    /// <summary>Authored: the rectangle moved and scaled.</summary>
    internal RectTransform? rectTransform;

    /// <summary>Authored: the group faded.</summary>
    internal CanvasGroup? canvasGroup;

    internal Vector2 hideValue;

    internal Vector2 showValue;

    private Sequence? tween;

    private bool _setUp;

    /// <summary>The show or hide animation in progress, or null.</summary>
    public Sequence? Tween => tween;

    public Vector2 HideValue => hideValue;

    public Vector2 ShowValue => showValue;

    /// <summary>Shows the window: <paramref name="onEnable"/> (or activating this object), then the show animation.</summary>
    public virtual void Enable(Action? onEnable, Action? onAnimationEnded)
    {
        KillTween();
        if (onEnable is not null)
        {
            onEnable();
        }
        else
        {
            GameObject.SetActive(true);
        }
        Play(show: true, onAnimationEnded);
    }

    /// <summary>Hides the window: the hide animation, then <paramref name="onAnimationEnded"/> (or deactivating this object).</summary>
    public virtual void Disable(Action? onAnimationEnded)
    {
        KillTween();
        Play(show: false, onAnimationEnded ?? (() => GameObject.SetActive(false)));
    }

    /// <summary>Computes the shown and hidden places from the rectangle as authored.</summary>
    protected override void Awake() => SetUp();

    private void SetUp()
    {
        // A container that starts hidden is set up by the first show or hide instead, whichever comes first.
        if (_setUp || rectTransform is null && canvasGroup is null)
        {
            return;
        }
        _setUp = true;
        foreach (var entry in Entries)
        {
            if (entry.Type == eAnimationType.Move && rectTransform is not null)
            {
                showValue = rectTransform.AnchoredPosition;
                hideValue = showValue + HideOffset(entry, rectTransform);
            }
            else if (entry.Type == eAnimationType.Fade && canvasGroup is null)
            {
                Log.Error("WindowAnimator - " + GameObject.Name + " fades but has no canvas group; its fade is skipped.");
            }
        }
    }

    private static Vector2 HideOffset(WindowAnimatorSettings entry, RectTransform rect) => entry.MoveDirection switch
    {
        eAnimationMoveDirection.Up => new Vector2(0f, 1f) * (rect.Height + HideMargin),
        eAnimationMoveDirection.Down => new Vector2(0f, -1f) * (rect.Height + HideMargin),
        eAnimationMoveDirection.Left => new Vector2(-1f, 0f) * (rect.Width + HideMargin),
        eAnimationMoveDirection.Right => new Vector2(1f, 0f) * (rect.Width + HideMargin),
        eAnimationMoveDirection.Custom => entry.CustomVector2,
        _ => Vector2.Zero,
    };

    private WindowAnimatorSettings[] Entries => windowAnimatorScriptable?.AnimatorSettings ?? Array.Empty<WindowAnimatorSettings>();

    private void Play(bool show, Action? onAnimationEnded)
    {
        SetUp();
        var sequence = Tweens.Sequence();
        var entries = Entries;
        for (var i = 0; i < entries.Length; i++)
        {
            var single = entries[i] is { } entry ? Single(entry, show) : null;
            if (single is null)
            {
                continue;
            }
            if (i == 0)
            {
                sequence.Append(single);
            }
            else
            {
                sequence.Join(single);
            }
        }
        sequence.OnComplete(onAnimationEnded).OnKill(() =>
        {
            if (tween == sequence)
            {
                tween = null;
            }
        });
        tween = sequence;
    }

    private Tween? Single(WindowAnimatorSettings entry, bool show)
    {
        Tween? single = null;
        switch (entry.Type)
        {
            case eAnimationType.Fade when canvasGroup is not null:
                var alpha = show ? 1f : 0f;
                canvasGroup.Alpha = alpha == 0f ? 1f : 0f;
                single = canvasGroup.FadeTo(alpha, entry.Duration);
                break;
            case eAnimationType.Move when rectTransform is not null:
                var position = show ? showValue : hideValue;
                rectTransform.AnchoredPosition = Vector2.DistanceSquared(position, hideValue) < 1e-10f ? showValue : hideValue;
                single = rectTransform.AnchoredMoveTo(position, entry.Duration);
                break;
            case eAnimationType.Scale:
                var scaled = rectTransform?.Transform ?? Transform;
                var scale = show ? ShownScale : Vector3.Zero;
                scaled.LocalScale = scale == Vector3.Zero ? ShownScale : Vector3.Zero;
                single = scaled.ScaleTo(scale, entry.Duration);
                break;
        }
        if (single is null)
        {
            return null;
        }
        return entry.UseCustomCurve && entry.EasingCurve is not null ? single.SetEase(entry.EasingCurve) : single.SetEase(entry.Ease);
    }

    private void KillTween()
    {
        var running = tween;
        tween = null;
        running?.Kill(complete: false);
    }
}
