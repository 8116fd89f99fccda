using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Framework.Workspaces;

/// <summary>One animation of a window: what it animates, how long and with which easing, and where a move hides it.</summary>
public sealed class WindowAnimatorSettings
{
    public eAnimationType Type = eAnimationType.Fade;

    /// <summary>Seconds of the tween.</summary>
    public float Duration = 0.5f;

    /// <summary>Ease along <see cref="EasingCurve"/> instead of <see cref="Ease"/>.</summary>
    public bool UseCustomCurve;

    public Ease Ease = Ease.OutQuad;

    public ResponseCurve? EasingCurve;

    public eAnimationMoveDirection MoveDirection = eAnimationMoveDirection.Up;

    /// <summary>The hide offset of a <see cref="eAnimationMoveDirection.Custom"/> move.</summary>
    public Vector2 CustomVector2;

    public bool IsCustomMovement => Type == eAnimationType.Move && MoveDirection == eAnimationMoveDirection.Custom;
}
