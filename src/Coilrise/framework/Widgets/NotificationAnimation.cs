using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Framework.UI;

/// <summary>The endless shake of a badge while it is shown: a small move and turn there and back.</summary>
public class NotificationAnimation : Component
{
    /// <summary>Seconds of one half-cycle of the shake.</summary>
    internal float shakeDuration = 0.1f;

    /// <summary>Degrees about z at the shake's far end.</summary>
    internal float shakeRotation = -20f;

    /// <summary>Offset added to x and y at the shake's far end.</summary>
    internal float shakePosition = 0.3f;

    internal Ease shakeEase = Ease.Flash;

    /// <summary>Authored: the badge moved.</summary>
    internal RectTransform? rectTransform;

    internal Sequence? sequence;

    internal Vector2 startPosition;

    internal bool getStartPosition;

    public Sequence? Sequence => sequence;

    protected override void OnEnable()
    {
        rectTransform ??= GetComponent<RectTransform>();
        if (rectTransform is null)
        {
            return;
        }
        if (!getStartPosition)
        {
            startPosition = rectTransform.AnchoredPosition;
            getStartPosition = true;
        }
        Transform.LocalRotation = 0f;
        sequence = Tweens.Sequence()
            .Append(rectTransform.AnchoredMoveTo(startPosition + Vector2.One * shakePosition, shakeDuration))
            .Join(rectTransform.Transform.LocalRotateTo(shakeRotation, shakeDuration))
            .SetLoops(-1, LoopType.Yoyo)
            .SetEase(shakeEase);
    }

    protected override void OnDisable()
    {
        sequence?.Kill();
        sequence = null;
    }
}
