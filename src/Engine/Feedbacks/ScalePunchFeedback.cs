/*
 * Swings a transform's local scale by tween, with the base class restoring it on an early stop.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Feedbacks;

/// <summary>Punches the target's local scale.</summary>
public sealed class ScalePunchFeedback : PunchFeedback
{
    public ScalePunchFeedback()
        : base(new Vector3(0.2f, 0.2f, 0f))
    {
    }

    /// <summary>
    /// Built when the player plays, before the delay, so later changes to Punch miss this play.
    /// </summary>
    protected override Tween? CreateTween(FeedbackPlayer player) =>
        Target?.PunchScale(Punch, Duration, Vibrato, Elasticity);

    private protected override Vector3 Read(Transform target) => target.LocalScale;

    private protected override void Write(Transform target, Vector3 value) => target.LocalScale = value;
}
