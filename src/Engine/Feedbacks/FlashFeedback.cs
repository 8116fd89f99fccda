using Engine.Core;
using Engine.Tweening;

namespace Engine.Feedbacks;

/// <summary>
/// Tints the target to <see cref="FlashColor"/> and back, <see cref="Flashes"/> times over the duration, ending on its
/// own colour. The target defaults to the first colour target on the player's object.
/// </summary>
public sealed class FlashFeedback : Feedback
{
    private Color _rest;

    public FlashFeedback()
        : base(0.2f)
    {
    }

    public IColorTarget? Target { get; set; }

    public Color FlashColor { get; set; } = Color.White;

    public int Flashes { get; set; } = 1;

    protected override void Initialize(FeedbackPlayer player) => Target ??= player.GetComponent<IColorTarget>();

    protected override void OnPlay(FeedbackPlayer player)
    {
        if (Target is not null)
        {
            _rest = Target.Color;
        }
    }

    protected override Tween? CreateTween(FeedbackPlayer player) =>
        Target?.ColorTo(FlashColor, Duration).SetEase(Ease.Flash, 2 * Math.Max(1, Flashes));

    protected override void OnStop(FeedbackPlayer player)
    {
        if (Target is not null && (Target is not Component c || c.IsAlive))
        {
            Target.Color = _rest;
        }
    }
}
