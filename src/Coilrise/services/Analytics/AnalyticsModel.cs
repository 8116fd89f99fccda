using Coilrise.Abstraction;
using Engine.DeviceServices;
using Framework.Logging;

namespace Coilrise.Analytics;

/// <summary>
/// The game's analytics over the platform's analytics service. Events are dropped until the dependency check has
/// reported the service available; the check answers on a worker thread and only sets a flag the main thread reads.
/// </summary>
public sealed class AnalyticsModel : ISnakeAnalytics
{
    public const string EnvironmentName = "development";

    private readonly IAnalyticsService service;
    private object? analyticsSdkApp;
    private volatile bool canUseAnalyticsSdk;

    public AnalyticsModel()
        : this(PlatformServices.Analytics)
    {
    }

    public AnalyticsModel(IAnalyticsService service) => this.service = service;

    public bool CanUseAnalyticsSdk => canUseAnalyticsSdk;

    /// <summary>The service the dependency check found usable; none until then.</summary>
    internal object? AnalyticsSdkApp => analyticsSdkApp;

    /// <summary>
    /// The start sequence. Each step runs where the service answers (headless: inside a frame; the dependency check on a
    /// worker), never on whatever context the caller's thread carries. A failed start of the services ends it there,
    /// with the events left dropped.
    /// </summary>
    public void Initialize() =>
        service.InitializeServicesAsync(EnvironmentName).ContinueWith(started =>
        {
            if (started.IsFaulted)
            {
                Debug.LogException(started.Exception!.GetBaseException());
                return;
            }
            service.CheckAndFixDependenciesAsync().ContinueWith(check => OnDependencies(check.Result), TaskContinuationOptions.ExecuteSynchronously);
        }, TaskContinuationOptions.ExecuteSynchronously);

    private void OnDependencies(int status)
    {
        if (status == 0)
        {
            analyticsSdkApp = service;
            canUseAnalyticsSdk = true;
            Debug.Log("Analytics - dependencies available; events are sent");
        }
        else
        {
            Debug.LogError("Could not resolve all analytics dependencies: " + status);
        }
    }

    public void UserEnteredAgeEvent(bool isChild)
    {
        if (!canUseAnalyticsSdk)
        {
            return;
        }
        service.SetUserProperty("is_child", isChild.ToString());
        service.LogEvent("entered_age");
    }

    public void EarnVirtualCurrencyEvent(int amount, string caller, string? id) =>
        CurrencyEvent(IAnalyticsService.EarnVirtualCurrency, amount, caller, id);

    public void SpendVirtualCurrencyEvent(int amount, string caller, string? id) =>
        CurrencyEvent(IAnalyticsService.SpendVirtualCurrency, amount, caller, id);

    public void AdImpressionEvent(string adUnit, long amount, string currency, string precision)
    {
        if (!canUseAnalyticsSdk)
        {
            return;
        }
        service.LogEvent("manual_ad_event",
            AnalyticsParameter.Of("adUnit", adUnit),
            AnalyticsParameter.Of("adValue", amount),
            AnalyticsParameter.Of("currency", currency),
            AnalyticsParameter.Of("precision", precision));
    }

    public void StartDataCollection() => service.StartDataCollection();

    public void StopDataCollection() => service.StopDataCollection();

    private void CurrencyEvent(string name, int amount, string caller, string? id)
    {
        if (!canUseAnalyticsSdk)
        {
            return;
        }
        if (id is null)
        {
            service.LogEvent(name, AnalyticsParameter.Of("source", caller), AnalyticsParameter.Of("amount", amount));
            return;
        }
        service.LogEvent(name, AnalyticsParameter.Of("source", caller), AnalyticsParameter.Of("amount", amount), AnalyticsParameter.Of("id", id));
    }
}
