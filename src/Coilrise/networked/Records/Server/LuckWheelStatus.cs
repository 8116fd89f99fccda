namespace Coilrise.Networked;

/// <summary>The luck wheels a player holds and when the next daily check-in opens.</summary>
public sealed class LuckWheelStatus
{
    public int silverNeed;

    public int goldNeed;

    public int silverWheels;

    public int goldenWheels;

    public int checkinCount;

    public long lastCheckinTimestamp;

    /// <summary>One day (in seconds) after the last check-in.</summary>
    public long NextCheckIn => lastCheckinTimestamp + 86400;
}
