using Engine.Core;
using Engine.Tweening;
using Framework.Components;
using Framework.UI;

namespace Coilrise.UI.MatchEnd;

/// <summary>A stat card of the match-end dialog: a number that counts up beside an icon that pulses while it shows.</summary>
public abstract class BaseMatchEndItemCard : BaseComponent
{
    /// <summary>Authored.</summary>
    internal float animationLoopDelay = 0.3f;
    internal float animationScale = 1.12f;
    internal NumberTextAnimator? mainTextAnimator;
    internal GameObject? Icon;

    protected override void OnEnable()
    {
        if (Icon is null)
        {
            return;
        }
        Tweens.Kill(Icon.Transform);
        Icon.Transform.LocalScale = new System.Numerics.Vector3(animationScale, animationScale, animationScale);
        Icon.Transform.ScaleTo(1f, animationLoopDelay).SetEase(Ease.InSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        if (Icon is not null)
        {
            Tweens.Kill(Icon.Transform);
        }
    }

    /// <summary>Counts the card's number toward <paramref name="value"/>.</summary>
    protected void CountTo(int value) => mainTextAnimator?.UpdateText(value, false);
}
