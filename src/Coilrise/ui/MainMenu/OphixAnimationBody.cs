/*
 * Moves one segment after its target. HandleFollower does nothing without a target or while the
 * animation is idle; otherwise it covers a share of the gap, then turns by the same share toward
 * the target.
 */
using System.Numerics;
using Engine.Core;

/// <summary>One segment of the menu snake: on each fixed step it closes on its target and turns toward it.</summary>
public sealed class OphixAnimationBody : Component
{
    public Transform? Target;
    internal OphixAnimationMatchmaking? _ophixAnimation;
    internal Vector3 _targetPos;
    internal Vector3 _difference;
    internal float _rot;

    internal void HandleFollower(float step)
    {
        if (Target is null || _ophixAnimation is not { IsAnimating: true } animation)
        {
            return;
        }
        // The share is capped at 1 so a long step cannot overshoot: step 0.02 at speed 10 covers
        // 0.2 of the gap.
        var k = Math.Clamp(step * animation.Speed, 0f, 1f);
        _targetPos = Target.Position + animation.Offset;
        var position = Transform.Position;
        position += (_targetPos - position) * k;
        Transform.Position = position;
        _difference = Target.Position - position;
        var direction = _difference.Length() > 1e-5f ? Vector3.Normalize(_difference) : Vector3.Zero;
        _rot = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
        Transform.Rotation = LerpAngle(Transform.Rotation, _rot, Math.Clamp(step * animation.Speed, 0f, 1f));
    }

    private static float LerpAngle(float from, float to, float t)
    {
        // Wraps the difference to take the short way round: from 350 to 10 gives 20, not -340.
        var delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + delta * t;
    }
}
