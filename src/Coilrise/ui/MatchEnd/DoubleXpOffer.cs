using Engine.Core;
using Engine.UI;
using Framework.Components;
using Framework.UI;

namespace Coilrise.UI.MatchEnd;

/// <summary>
/// The double-experience button: a click shows a rewarded ad, and the reward runs the dialog's double experience. The
/// offer stands once per match: after the reward the button is inert and hidden, and later rewards pay nothing. With no
/// ad loaded yet a click pays nothing either: the label says so for a moment and the button stays usable for later.
/// </summary>
public sealed class DoubleXpOffer : BaseComponent
{
    /// <summary>Authored.</summary>
    internal ButtonController? button;
    internal MatchEndDialog? dialog;
    internal IRewardedAdSlot? ad;
    internal Text? label;

    public const string OfferText = "DOUBLE XP";
    public const string UnavailableText = "NO AD YET";

    /// <summary>Real seconds the label says there is no ad.</summary>
    public const float UnavailableSeconds = 2.5f;

    private bool used;
    private double unavailableUntil = double.NegativeInfinity;

    public bool IsUsed => used;

    /// <summary>True while the label says there is no ad to show.</summary>
    public bool SaysUnavailable => Time.UnscaledElapsedAsDouble < unavailableUntil;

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
        if (used || ad is null || ad.ShowAd())
        {
            return;
        }
        unavailableUntil = Time.UnscaledElapsedAsDouble + UnavailableSeconds;
        SetLabel(UnavailableText);
    }

    protected override void Update()
    {
        if (label is not null && !SaysUnavailable && label.Value != OfferText)
        {
            SetLabel(OfferText);
        }
    }

    private void SetLabel(string text)
    {
        if (label is not null)
        {
            label.Value = text;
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
