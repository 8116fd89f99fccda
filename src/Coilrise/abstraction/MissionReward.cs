namespace Coilrise.Abstraction;

/// <summary>What a mission pays.</summary>
public enum MissionReward
{
    Gems = 0,
}
