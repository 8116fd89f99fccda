/*
 * Holds a room's settings as unchecked fields; roomMode is a bare int, so this type does not limit
 * it to QoxRoomMode.
 */
namespace Coilrise.Networked;

/// <summary>A record of the token server's messages.</summary>
public sealed class QoxCreateRoomRequest
{
    public bool freeJoin;

    public int participants;

    public string? stake;

    public bool native;

    public int roomMode;

    public bool spectatorsAllowed;

    public string? region;

    public string? password;

    public string? collectionId;

    public int rounds;
}
