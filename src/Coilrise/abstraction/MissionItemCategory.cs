namespace Coilrise.Abstraction;

/// <summary>Whether a mission is one of the day's draw or a standing achievement.</summary>
public enum MissionItemCategory
{
    Daily = 0,
    Achievements = 1,
}
