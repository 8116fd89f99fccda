namespace Coilrise.Model;

/// <summary>The wall clock of the profile models (UTC); tests install a clock of their own.</summary>
public static class ProfileClock
{
    public static TimeProvider Source { get; set; } = TimeProvider.System;

    public static DateTime UtcNow => Source.GetUtcNow().UtcDateTime;
}
