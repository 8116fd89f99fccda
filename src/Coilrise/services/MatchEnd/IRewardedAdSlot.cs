namespace Coilrise.Services.MatchEnd;

/// <summary>A rewarded ad the match-end dialog can offer: shown on request, it reports a completed view as a reward.</summary>
public interface IRewardedAdSlot
{
    /// <summary>
    /// Shows the ad when one is loaded and answers true; false when there is none to show yet. A completed view raises
    /// <see cref="RewardReceived"/>, a skipped or failed one nothing.
    /// </summary>
    bool ShowAd();

    event Action? RewardReceived;
}
