/*
 * Holds plain fields; counts, price, time and lives are strings to parse before arithmetic, and
 * meta may be null.
 */
namespace Coilrise.Networked;

/// <summary>A record of the token server's messages.</summary>
public sealed class OphixObject
{
    public string? id;

    public string? resurrectionCount;

    public string? resurrectionPrice;

    public OphixMeta? meta;

    public bool isLocked;

    public string? deathTime;

    public string? subState;

    public string? tokenURI;

    public string? lives;
}
