using Engine.Core;

namespace Engine.DeviceServices;

/// <summary>
/// The one UTC wall clock of the game (claim times, countdowns, daily resets). Tests install their own provider; an engine
/// reset puts the system clock back.
/// </summary>
public static class WallClock
{
    private static TimeProvider _provider = TimeProvider.System;

    static WallClock() => EngineRuntime.Resetting += () => _provider = TimeProvider.System;

    /// <summary>The clock in use; setting null restores the system clock.</summary>
    public static TimeProvider Provider
    {
        get => _provider;
        set => _provider = value ?? TimeProvider.System;
    }

    /// <summary>Now, in UTC, as a date of kind <see cref="DateTimeKind.Utc"/>.</summary>
    public static DateTime UtcNow => _provider.GetUtcNow().UtcDateTime;
}
