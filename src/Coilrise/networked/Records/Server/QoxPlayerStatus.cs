namespace Coilrise.Networked;

/// <summary>A value of the token server's protocol.</summary>
public enum QoxPlayerStatus
{
    STAKED = 0,
    READY = 1,
    INIT = 2,
    STAKING = 3,
    KICKING = 4,
}
