using System.Collections;
using Coilrise.Ads;
using Engine.Core;
using Engine.DeviceServices;

namespace Coilrise.Services.Ads;

/// <summary>
/// The ad network's side of one ad unit: subscribes to the network's events, hands the unit those of its format and id,
/// and after a failed load loads again with a growing wait (<see cref="AdRetry"/>), as a routine of the unit's component.
/// </summary>
internal sealed class AdNetworkLink(Component owner, AdFormat format, Func<string> unitId, Action load)
{
    private Routine? _retry;

    public IAdNetwork? Network { get; private set; }

    /// <summary>Failed loads since the last one that succeeded.</summary>
    public int RetryAttempt { get; private set; }

    /// <summary>The wait of the last retry scheduled, in seconds.</summary>
    public float LastRetryDelay { get; private set; }

    public Action? Loaded { get; init; }

    public Action? LoadFailed { get; init; }

    public Action? Displayed { get; init; }

    public Action? Clicked { get; init; }

    public Action? Hidden { get; init; }

    public Action? DisplayFailed { get; init; }

    public Action<string, int>? RewardReceived { get; init; }

    /// <summary>A failed display of any unit of the format counts as this unit's: the network may have dropped its ad too.</summary>
    public bool AnyUnitDisplayFailed { get; init; }

    /// <summary>Subscribes to the platform's current ad network, leaving the one subscribed before.</summary>
    public void Connect()
    {
        Disconnect();
        var network = PlatformServices.Ads;
        Network = network;
        network.AdLoaded += OnLoaded;
        network.AdLoadFailed += OnLoadFailed;
        network.AdDisplayed += OnDisplayed;
        network.AdDisplayFailed += OnDisplayFailed;
        network.AdClicked += OnClicked;
        network.AdHidden += OnHidden;
        network.RewardReceived += OnRewardReceived;
    }

    public void Disconnect()
    {
        if (Network is not { } network)
        {
            return;
        }
        network.AdLoaded -= OnLoaded;
        network.AdLoadFailed -= OnLoadFailed;
        network.AdDisplayed -= OnDisplayed;
        network.AdDisplayFailed -= OnDisplayFailed;
        network.AdClicked -= OnClicked;
        network.AdHidden -= OnHidden;
        network.RewardReceived -= OnRewardReceived;
    }

    /// <summary>Asks the network for an ad of the unit; nothing without a unit id.</summary>
    public void Load()
    {
        var unit = unitId();
        if (!string.IsNullOrEmpty(unit))
        {
            Network?.Load(format, unit);
        }
    }

    private bool Ours(AdFormat adFormat, string unit) => adFormat == format && string.Equals(unit, unitId(), StringComparison.Ordinal);

    private void OnLoaded(AdFormat adFormat, string unit)
    {
        if (Ours(adFormat, unit))
        {
            RetryAttempt = 0;
            Loaded?.Invoke();
        }
    }

    private void OnLoadFailed(AdFormat adFormat, string unit, int error)
    {
        if (!Ours(adFormat, unit))
        {
            return;
        }
        RetryAttempt++;
        LastRetryDelay = AdRetry.Delay(RetryAttempt);
        owner.StopRoutine(_retry);
        _retry = owner.StartRoutine(LoadAfter(LastRetryDelay));
        LoadFailed?.Invoke();
    }

    private IEnumerator LoadAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        load();
    }

    private void OnDisplayed(AdFormat adFormat, string unit)
    {
        if (Ours(adFormat, unit))
        {
            Displayed?.Invoke();
        }
    }

    private void OnDisplayFailed(AdFormat adFormat, string unit)
    {
        if (AnyUnitDisplayFailed ? adFormat == format : Ours(adFormat, unit))
        {
            DisplayFailed?.Invoke();
        }
    }

    private void OnClicked(AdFormat adFormat, string unit)
    {
        if (Ours(adFormat, unit))
        {
            Clicked?.Invoke();
        }
    }

    private void OnHidden(AdFormat adFormat, string unit)
    {
        if (Ours(adFormat, unit))
        {
            Hidden?.Invoke();
        }
    }

    // Rewards come only from rewarded ads: the unit alone says whose.
    private void OnRewardReceived(string unit, string label, int amount)
    {
        if (format == AdFormat.Rewarded && string.Equals(unit, unitId(), StringComparison.Ordinal))
        {
            RewardReceived?.Invoke(label, amount);
        }
    }
}
