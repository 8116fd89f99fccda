using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>Moves, scales, rotations, punches and shakes of a transform; each tween targets the transform.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 position, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.To(() => transform.Position, p => transform.Position = p, position, duration).SetTarget(transform);
    }

    /// <summary>Moves the world position in the plane, keeping its depth.</summary>
    public static Tween MoveTo(this Transform transform, Vector2 position, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.To(
            () => Flat(transform.Position),
            p => transform.Position = new Vector3(p, transform.Position.Z),
            position,
            duration).SetTarget(transform);
    }

    public static Tween LocalMoveTo(this Transform transform, Vector3 position, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.To(() => transform.LocalPosition, p => transform.LocalPosition = p, position, duration).SetTarget(transform);
    }

    /// <summary>Moves the local position in the plane, keeping its depth.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector2 position, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.To(
            () => Flat(transform.LocalPosition),
            p => transform.LocalPosition = new Vector3(p, transform.LocalPosition.Z),
            position,
            duration).SetTarget(transform);
    }

    public static Tween ScaleTo(this Transform transform, Vector3 scale, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.To(() => transform.LocalScale, s => transform.LocalScale = s, scale, duration).SetTarget(transform);
    }

    /// <summary>Scales uniformly on all three axes.</summary>
    public static Tween ScaleTo(this Transform transform, float scale, float duration) =>
        transform.ScaleTo(new Vector3(scale), duration);

    /// <summary>Turns the world rotation to <paramref name="degrees"/> (about z, counter-clockwise), without wrapping.</summary>
    public static Tween RotateTo(this Transform transform, float degrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.To(() => transform.Rotation, r => transform.Rotation = r, degrees, duration).SetTarget(transform);
    }

    public static Tween LocalRotateTo(this Transform transform, float degrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.To(() => transform.LocalRotation, r => transform.LocalRotation = r, degrees, duration).SetTarget(transform);
    }

    /// <summary>
    /// Adds <paramref name="degrees"/> to the rotation about the object's own axis; with incremental loops it keeps
    /// turning at that rate.
    /// </summary>
    public static Tween RotateBy(this Transform transform, float degrees, float duration) =>
        transform.LocalRotateTo(degrees, duration).SetRelative();

    /// <summary>Punches the local scale towards scale + <paramref name="punch"/> and springs back to it exactly.</summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new PunchTween(() => transform.LocalScale, s => transform.LocalScale = s, punch, duration, vibrato, elasticity)
            .SetTarget(transform);
    }

    /// <summary>Punches the local position towards position + <paramref name="punch"/> and springs back to it exactly.</summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new PunchTween(() => transform.LocalPosition, p => transform.LocalPosition = p, punch, duration, vibrato, elasticity)
            .SetTarget(transform);
    }

    /// <summary>Shakes the local position in the plane by up to <paramref name="strength"/> and ends where it started.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        transform.ShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> per axis (x and y) and ends where it started.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new ShakeTween(() => transform.LocalPosition, p => transform.LocalPosition = p, strength, duration, vibrato,
            randomness, fadeOut, planar: true).SetTarget(transform);
    }

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees and ends where it started.</summary>
    public static Tween ShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new ShakeTween(() => new Vector3(transform.LocalRotation, 0f, 0f), r => transform.LocalRotation = r.X,
            new Vector3(strength, 0f, 0f), duration, vibrato, randomness, fadeOut, planar: false).SetTarget(transform);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
