using System.Collections;
using Coilrise.Abstraction;
using Coilrise.Services.Ads;
using Engine.Core;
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
    internal int retryAttempt;

    private IAdNetwork? network;
    private Routine? retry;

    /// <summary>The wait of the last retry scheduled, in seconds.</summary>
    internal float lastRetryDelay;

    public bool IsLoaded => network is not null && network.IsReady(AdFormat.Interstitial, adUnitId);

    protected override void OnAwake()
    {
        analytics = Resolve<ISnakeAnalytics>();
        adUnitId = androidAdUnitId;
        InitializeAd();
    }

    protected override void OnDestroy() => Unsubscribe();

    public void InitializeAd()
    {
        Unsubscribe();
        network = PlatformServices.Ads;
        network.AdLoaded += OnLoaded;
        network.AdLoadFailed += OnLoadFailed;
        network.AdDisplayed += OnDisplayed;
        network.AdClicked += OnClicked;
        network.AdHidden += OnHidden;
        network.AdDisplayFailed += OnDisplayFailed;
        LoadInterstitial();
    }

    public void LoadInterstitial()
    {
        if (!string.IsNullOrEmpty(adUnitId))
        {
            network?.Load(AdFormat.Interstitial, adUnitId);
        }
    }

    public void ShowAd()
    {
        Debug.LogFormat("Showing Interstitial Ad - Is Loaded:{0}", IsLoaded);
        if (IsLoaded)
        {
            network!.Show(AdFormat.Interstitial, adUnitId);
        }
    }

    private bool Ours(AdFormat format, string unit) => format == AdFormat.Interstitial && string.Equals(unit, adUnitId, StringComparison.Ordinal);

    private void OnLoaded(AdFormat format, string unit)
    {
        if (Ours(format, unit))
        {
            retryAttempt = 0;
        }
    }

    private void OnLoadFailed(AdFormat format, string unit, int error)
    {
        if (!Ours(format, unit))
        {
            return;
        }
        retryAttempt++;
        lastRetryDelay = AdRetry.Delay(retryAttempt);
        StopRoutine(retry);
        retry = StartRoutine(LoadAfter(lastRetryDelay));
    }

    private IEnumerator LoadAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        LoadInterstitial();
    }

    private void OnDisplayed(AdFormat format, string unit)
    {
    }

    private void OnClicked(AdFormat format, string unit)
    {
    }

    private void OnHidden(AdFormat format, string unit)
    {
        if (Ours(format, unit))
        {
            LoadInterstitial();
        }
    }

    // Any failed display reloads: the network may have dropped the ad it held for this unit too.
    private void OnDisplayFailed(AdFormat format, string unit)
    {
        if (format == AdFormat.Interstitial)
        {
            LoadInterstitial();
        }
    }

    private void Unsubscribe()
    {
        if (network is null)
        {
            return;
        }
        network.AdLoaded -= OnLoaded;
        network.AdLoadFailed -= OnLoadFailed;
        network.AdDisplayed -= OnDisplayed;
        network.AdClicked -= OnClicked;
        network.AdHidden -= OnHidden;
        network.AdDisplayFailed -= OnDisplayFailed;
    }
}
