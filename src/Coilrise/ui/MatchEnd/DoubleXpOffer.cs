using Coilrise.Services.MatchEnd;
using Engine.Core;
using Engine.UI;
using Framework.Components;
using Framework.UI;

namespace Coilrise.UI.MatchEnd;

/// <summary>
/// The double-experience button: a click shows a rewarded ad, and the reward runs the dialog's double experience. The
/// offer stands once per match: after the reward the button is inert and hidden, and later rewards pay nothing. With no
/// ad loaded yet a click pays nothing either: the ad's message dialog says so and the button stays usable for later.
/// </summary>
public sealed class DoubleXpOffer : BaseComponent
{
    /// <summary>Authored.</summary>
    internal ButtonController? button;
    internal MatchEndDialog? dialog;
    internal IRewardedAdSlot? ad;

    public const string OfferText = "DOUBLE XP";

    private bool used;

    public bool IsUsed => used;

    protected override void Start()
    {
        ad ??= Resolve<IRewardedAdSlot>() ?? new DirectRewardSlot();
        ad.RewardReceived += OnRewardGranted;
        button?.Button.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy()
    {
        if (ad is not null)
        {
            ad.RewardReceived -= OnRewardGranted;
        }
        if (button is { IsAlive: true })
        {
            button.Button.OnClick.RemoveListener(OnClick);
        }
    }

    // With no ad to show, the slot's message dialog says why; the button stays as it is for a later try.
    private void OnClick()
    {
        if (!used)
        {
            ad?.ShowAd();
        }
    }

    /// <summary>The reward of a watched ad: what a rewarded-ad button's reward event runs.</summary>
    public void OnRewardGranted()
    {
        if (used)
        {
            return;
        }
        used = true;
        if (button is not null)
        {
            button.Button.Interactable = false;
            button.SetActive(false);
        }
        dialog?.DoubleXP();
    }
}
