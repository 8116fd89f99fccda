namespace Coilrise.UI;

/// <summary>What the bottom navigation's compendium badge reads: whether an entry can be unlocked, and when that may change.</summary>
public interface ICompendiumBadgeSource
{
    bool IsNotification { get; }

    event Action? CompendiumUpdated;
}

/// <summary>What the missions badge reads: whether any daily mission or achievement can claim its reward.</summary>
public interface IMissionsBadgeSource
{
    bool AnyRewardToClaim { get; }

    event Action? DailyMissionsGenerated;

    /// <summary>A mission changed; the flag tells whether it can now claim its reward.</summary>
    event Action<bool>? MissionUpdated;
}

/// <summary>What the store badge reads: whether the free box can be taken.</summary>
public interface IStoreBadgeSource
{
    bool FreeBoxAvailable { get; }

    event Action? FreeLootBoxStatusChanged;
}
