using System.Numerics;
using Coilrise.Framework.Widgets.Animation;
using Engine.Tweening;

namespace Framework.UI;

/// <summary>
/// Turns its object about z by the z of <see cref="FinalLocalRotation"/> (degrees), always added to where it stands, so
/// loops can turn it past 360°; locally or in the world.
/// </summary>
public class Rotator : TweenAnimation
{
    internal bool IsLocal = true;

    internal float _initialRotation;

    /// <summary>Angles in degrees; the engine is flat, so only z turns the object.</summary>
    internal Vector3 FinalLocalRotation;

    public override void SetInitialValues() => _initialRotation = IsLocal ? Transform.LocalRotation : Transform.Rotation;

    public override void ResetValues()
    {
        if (IsLocal)
        {
            Transform.LocalRotation = _initialRotation;
        }
        else
        {
            Transform.Rotation = _initialRotation;
        }
    }

    protected override Tween CreateTween()
    {
        var transform = Transform;
        var tween = IsLocal
            ? Tweens.To(() => transform.LocalRotation, r => transform.LocalRotation = r, FinalLocalRotation.Z, Duration)
            : Tweens.To(() => transform.Rotation, r => transform.Rotation = r, FinalLocalRotation.Z, Duration);
        return tween.SetTarget(transform).SetRelative();
    }
}
