namespace Coilrise.Networked;

/// <summary>A value of the token server's protocol.</summary>
public enum LadderStatus
{
    PLAY_DAY = 0,
    OFF_DAY = 1,
    OFF_SEASON = 2,
}
