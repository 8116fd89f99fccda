namespace Coilrise.Services.MatchEnd;

/// <summary>The slot a scene without an ad service uses: the reward follows the request at once.</summary>
public sealed class DirectRewardSlot : IRewardedAdSlot
{
    public event Action? RewardReceived;

    public bool ShowAd()
    {
        RewardReceived?.Invoke();
        return true;
    }
}
