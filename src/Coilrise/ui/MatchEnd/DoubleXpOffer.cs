using Framework.Components;
using Framework.UI;

namespace Coilrise.UI.MatchEnd;

/// <summary>
/// The double-experience button: a click shows a rewarded ad, and the reward runs the dialog's double experience. The
/// offer stands once per match: after the reward the button is inert and hidden, and later rewards pay nothing.
/// </summary>
public sealed class DoubleXpOffer : BaseComponent
{
    /// <summary>Authored.</summary>
    internal ButtonController? button;
    internal MatchEndDialog? dialog;
    internal IRewardedAdSlot? ad;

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
