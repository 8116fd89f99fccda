namespace Coilrise.Networked;

/// <summary>A value of the token server's protocol.</summary>
public enum QoxRoomStatus
{
    UNLOCKED = 0,
    LOCKING = 1,
    LOCKED = 2,
    STARTING = 3,
    STARTED = 4,
    EXPIRED = 5,
    NONE = 6,
}
