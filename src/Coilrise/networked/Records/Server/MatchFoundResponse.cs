namespace Coilrise.Networked;

/// <summary>A record of the token server's messages.</summary>
public sealed class MatchFoundResponse
{
    public string? region;

    public int players;

    public string? message;
}
