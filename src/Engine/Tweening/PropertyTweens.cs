/*
 * Each extension method wraps one property of its target in a getter and setter lambda, hands both
 * to Tweens.To with the end value, and ties the resulting tween to the target through SetTarget.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>Fades, colour changes and anchored moves of anything implementing the small property interfaces; the tween targets that object.</summary>
public static class PropertyTweens
{
    public static Tween FadeTo(this IFadeable target, float alpha, float duration)
    {
        // The lambdas dereference the target only when invoked, so a null is rejected here, at the
        // call that builds the tween.
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.To(() => target.Alpha, a => target.Alpha = a, alpha, duration).SetTarget(target);
    }

    public static Tween ColorTo(this IColorTarget target, Color color, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.To(() => target.Color, c => target.Color = c, color, duration).SetTarget(target);
    }

    public static Tween AnchoredMoveTo(this IAnchoredMovable target, Vector2 position, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Each write assigns the whole vector, so both axes are overwritten even if only one
        // changes.
        return Tweens.To(() => target.AnchoredPosition, p => target.AnchoredPosition = p, position, duration).SetTarget(target);
    }
}
