namespace Engine.DeviceServices;

/// <summary>
/// The analytics services: the services' start, the dependency check, user properties, events, and the switch of data
/// collection. Events are only recorded while data collection is on.
/// </summary>
public interface IAnalyticsService
{
    public const string EarnVirtualCurrency = "earn_virtual_currency";
    public const string SpendVirtualCurrency = "spend_virtual_currency";

    /// <summary>Starts the services under an environment name; completes on a later frame.</summary>
    Task InitializeServicesAsync(string environment);

    /// <summary>Checks the analytics dependencies: 0 when available. The answer arrives on a worker thread (headless: on a fixed later frame).</summary>
    Task<int> CheckAndFixDependenciesAsync();

    void SetUserProperty(string name, string value);

    void LogEvent(string name, params AnalyticsParameter[] parameters);

    bool IsCollecting { get; }

    void StartDataCollection();

    void StopDataCollection();
}
