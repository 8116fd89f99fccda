using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Feedbacks;

/// <summary>A punch of one transform property that springs back to where it was; the target defaults to the player's transform.</summary>
public abstract class PunchFeedback : Feedback
{
    private Vector3 _rest;

    private protected PunchFeedback(Vector3 punch)
        : base(0.3f)
    {
        Punch = punch;
    }

    public Transform? Target { get; set; }

    /// <summary>The offset of the strongest swing.</summary>
    public Vector3 Punch { get; set; }

    /// <summary>Swings over the duration.</summary>
    public int Vibrato { get; set; } = 10;

    /// <summary>0..1: how far swings go past the rest value, relative to the punch.</summary>
    public float Elasticity { get; set; } = 1f;

    protected override void Initialize(FeedbackPlayer player) => Target ??= player.Transform;

    protected override void OnPlay(FeedbackPlayer player)
    {
        if (Target is not null)
        {
            _rest = Read(Target);
        }
    }

    protected override void OnStop(FeedbackPlayer player)
    {
        if (Target is { GameObject.IsAlive: true })
        {
            Write(Target, _rest);
        }
    }

    private protected abstract Vector3 Read(Transform target);

    private protected abstract void Write(Transform target, Vector3 value);
}
