/*
 * Tweens a UI element's anchored position to a fixed end point; SetInitialValues has to record the
 * start before BeforeStart or ResetValues writes it back.
 */
using System.Numerics;
using Coilrise.Framework.Widgets.Animation;
using Engine.Tweening;
using Engine.UI;

namespace Framework.UI;

/// <summary>Moves its UI element's anchored position to <see cref="FinalPosition"/>, looping as authored.</summary>
public class Mover : TweenAnimation
{
    internal Vector2 _initialPosition;

    internal Vector2 FinalPosition;

    private RectTransform Rect => RectTransform.Of(GameObject);

    public override void SetInitialValues() => _initialPosition = Rect.AnchoredPosition;

    /// <summary>
    /// Writes whatever the field holds, so the element jumps to (0, 0) if nothing has set it yet.
    /// </summary>
    public override void ResetValues() => Rect.AnchoredPosition = _initialPosition;

    protected override void BeforeStart() => ResetValues();

    protected override Tween CreateTween() => Rect.AnchoredMoveTo(FinalPosition, Duration);
}
