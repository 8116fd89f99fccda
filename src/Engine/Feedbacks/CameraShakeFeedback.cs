using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Feedbacks;

/// <summary>
/// Shakes a transform's local position, fading out and ending where it started. Meant for the camera: give it a transform
/// that nothing else moves during the shake (a child rig of the camera), since the shake writes an absolute position.
/// Without a target it does nothing.
/// </summary>
public sealed class CameraShakeFeedback : Feedback
{
    private Vector3 _rest;

    public CameraShakeFeedback()
        : base(0.3f)
    {
    }

    public Transform? Target { get; set; }

    /// <summary>Largest offset, in world units.</summary>
    public float Strength { get; set; } = 0.3f;

    /// <summary>Direction changes over the duration.</summary>
    public int Vibrato { get; set; } = 10;

    /// <summary>0..180: how far each new direction turns from straight back.</summary>
    public float Randomness { get; set; } = 90f;

    public bool FadeOut { get; set; } = true;

    protected override void OnPlay(FeedbackPlayer player)
    {
        if (Target is not null)
        {
            _rest = Target.LocalPosition;
        }
    }

    protected override Tween? CreateTween(FeedbackPlayer player) =>
        Target?.ShakePosition(Duration, Strength, Vibrato, Randomness, FadeOut);

    protected override void OnStop(FeedbackPlayer player)
    {
        if (Target is { GameObject.IsAlive: true })
        {
            Target.LocalPosition = _rest;
        }
    }
}
