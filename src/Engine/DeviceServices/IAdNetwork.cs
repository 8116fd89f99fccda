namespace Engine.DeviceServices;

/// <summary>
/// The ad-mediation service: started once for the signed-in user, then full-screen interstitial and rewarded ads by
/// ad-unit id. Every answer arrives as an event carrying the ad-unit id, on the main thread, on a later frame.
/// </summary>
public interface IAdNetwork
{
    event Action<AdSdkConfiguration>? SdkInitialized;

    event Action<AdFormat, string>? AdLoaded;

    /// <summary>A load failed: the format, the ad unit and the network's error code.</summary>
    event Action<AdFormat, string, int>? AdLoadFailed;

    event Action<AdFormat, string>? AdDisplayed;

    event Action<AdFormat, string>? AdDisplayFailed;

    event Action<AdFormat, string>? AdClicked;

    /// <summary>The player closed the ad.</summary>
    event Action<AdFormat, string>? AdHidden;

    /// <summary>A rewarded ad was watched to its end: the ad unit, the reward's label and amount.</summary>
    event Action<string, string, int>? RewardReceived;

    /// <summary>A rewarded ad earned revenue: the ad unit and the amount in micros.</summary>
    event Action<string, long>? RevenuePaid;

    void SetUserId(string userId);

    void SetIsAgeRestrictedUser(bool restricted);

    void Initialize();

    void Load(AdFormat format, string adUnitId);

    bool IsReady(AdFormat format, string adUnitId);

    void Show(AdFormat format, string adUnitId);
}
