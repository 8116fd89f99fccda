/*
 * Fades a canvas group by writing its start alpha on play and tweening from there, doing nothing
 * while the group is missing or destroyed.
 */
using Engine.Feedbacks;
using Engine.Tweening;
using Engine.UI;

namespace Coilrise.Tutorial.Steps;

/// <summary>Fades a canvas group from one alpha to another; a stop leaves it at the end alpha.</summary>
public sealed class DialogFadeFeedback : Feedback
{
    public DialogFadeFeedback()
        : base(0.3f)
    {
    }

    public CanvasGroup? Group { get; set; }

    public float From { get; set; }

    public float To { get; set; } = 1f;

    protected override void OnPlay(FeedbackPlayer player)
    {
        if (Group is { IsAlive: true } group)
        {
            group.Alpha = From;
        }
    }

    /// <summary>
    /// The lambda captures the group found here, so assigning Group mid-fade does not redirect a
    /// running tween.
    /// </summary>
    protected override Tween? CreateTween(FeedbackPlayer player) =>
        Group is { IsAlive: true } group
            ? Tweens.To(() => From, a => group.Alpha = a, To, Duration).SetEase(Ease.OutQuad).SetTarget(group)
            : null;

    protected override void OnStop(FeedbackPlayer player)
    {
        if (Group is { IsAlive: true } group)
        {
            // Without this jump, a 0 to 1 fade stopped at 0.4 would stay there.
            group.Alpha = To;
        }
    }
}
