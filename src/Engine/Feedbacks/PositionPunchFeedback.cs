/*
 * Swings a transform's local position by tween; the base class saves and restores the rest value
 * through Read and Write.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Feedbacks;

/// <summary>Punches the target's local position.</summary>
public sealed class PositionPunchFeedback : PunchFeedback
{
    public PositionPunchFeedback()
        : base(new Vector3(0f, 0.2f, 0f))
    {
    }

    protected override Tween? CreateTween(FeedbackPlayer player) =>
        Target?.PunchPosition(Punch, Duration, Vibrato, Elasticity);

    /// <summary>
    /// Must read the property that Write sets, or stopping restores a wrong value.
    /// </summary>
    private protected override Vector3 Read(Transform target) => target.LocalPosition;

    private protected override void Write(Transform target, Vector3 value) => target.LocalPosition = value;
}
