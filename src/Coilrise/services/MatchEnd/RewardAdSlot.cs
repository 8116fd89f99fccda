using Coilrise.Ads;
using Framework.Components;

namespace Coilrise.Services.MatchEnd;

/// <summary>
/// The match end's slot over a rewarded ad unit: it shows the unit's ad when one is loaded and passes its reward on.
/// The unit's own button stays unset, so the double-experience offer alone decides what a click does.
/// </summary>
public sealed class RewardAdSlot : BaseComponent<IRewardedAdSlot>, IRewardedAdSlot
{
    /// <summary>Authored.</summary>
    internal RewardAd? rewardAd;

    public event Action? RewardReceived;

    public override IRewardedAdSlot? GetModel() => this;

    protected override void OnAwake()
    {
        rewardAd?.rewardEvent.AddListener(OnReward);
    }

    protected override void OnDestroy()
    {
        rewardAd?.rewardEvent.RemoveListener(OnReward);
    }

    public bool ShowAd()
    {
        if (rewardAd is not { IsAlive: true, AdIsReady: true })
        {
            // A scene with a message dialog says why; the offer says so on its button in any case.
            rewardAd?.ShowErrorDialog();
            return false;
        }
        rewardAd.ShowAd();
        return true;
    }

    private void OnReward() => RewardReceived?.Invoke();
}
