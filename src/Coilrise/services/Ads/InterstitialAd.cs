using Coilrise.Abstraction;
using Coilrise.Services.Ads;
using Engine.DeviceServices;
using Framework.Components;
using Framework.Logging;

namespace Coilrise.Ads;

/// <summary>Keeps one interstitial of its ad unit loaded (retrying failed loads with a growing wait) and shows it on request.</summary>
public sealed class InterstitialAd : BaseComponent
{
    internal string androidAdUnitId = "Interstitial_Android";
    internal string iosAdUnitId = "Interstitial_iOS";
    internal string adUnitId = "error ad unit";
    internal ISnakeAnalytics? analytics;

    private readonly AdNetworkLink link;

    public InterstitialAd()
    {
        link = new AdNetworkLink(this, AdFormat.Interstitial, () => adUnitId, LoadInterstitial)
        {
            Hidden = LoadInterstitial,
            // Any failed display reloads: the network may have dropped the ad it held for this unit too.
            DisplayFailed = LoadInterstitial,
            AnyUnitDisplayFailed = true,
        };
    }

    /// <summary>Failed loads since the last one that succeeded.</summary>
    internal int retryAttempt => link.RetryAttempt;

    /// <summary>The wait of the last retry scheduled, in seconds.</summary>
    internal float lastRetryDelay => link.LastRetryDelay;

    public bool IsLoaded => link.Network is { } network && network.IsReady(AdFormat.Interstitial, adUnitId);

    protected override void OnAwake()
    {
        analytics = Resolve<ISnakeAnalytics>();
        adUnitId = androidAdUnitId;
        InitializeAd();
    }

    protected override void OnDestroy() => link.Disconnect();

    public void InitializeAd()
    {
        link.Connect();
        LoadInterstitial();
    }

    public void LoadInterstitial() => link.Load();

    public void ShowAd()
    {
        Debug.LogFormat("Showing Interstitial Ad - Is Loaded:{0}", IsLoaded);
        if (IsLoaded)
        {
            link.Network!.Show(AdFormat.Interstitial, adUnitId);
        }
    }
}
