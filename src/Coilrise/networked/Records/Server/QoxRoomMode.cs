namespace Coilrise.Networked;

/// <summary>A value of the token server's protocol.</summary>
public enum QoxRoomMode
{
    LAST_STANDING = 0,
    DEATHMATCH = 1,
    TEAM = 2,
}
