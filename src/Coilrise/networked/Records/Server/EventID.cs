namespace Coilrise.Networked;

/// <summary>A value of the token server's protocol.</summary>
public enum EventID
{
    WHEEL_OF_LUCK = 0,
    HARMONY = 1,
    OEC = 2,
    GNOSIS = 3,
}
