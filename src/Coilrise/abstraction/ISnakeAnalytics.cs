namespace Coilrise.Abstraction;

/// <summary>The game's analytics events; every event is dropped until the analytics service has reported itself usable.</summary>
public interface ISnakeAnalytics
{
    /// <summary>Starts the analytics services; the caller does not wait.</summary>
    void Initialize();

    void UserEnteredAgeEvent(bool isChild);

    /// <summary>Gems earned: "source" and "amount", and "id" only when <paramref name="id"/> is not null.</summary>
    void EarnVirtualCurrencyEvent(int amount, string caller, string? id);

    /// <summary>Gems spent, with the same parameters as an earn.</summary>
    void SpendVirtualCurrencyEvent(int amount, string caller, string? id);

    void AdImpressionEvent(string adUnit, long amount, string currency, string precision);

    void StartDataCollection();

    void StopDataCollection();
}
