namespace Coilrise.Networked;

/// <summary>A record of the token server's messages.</summary>
public sealed class MatchReadyResponse
{
    public string? dns;

    public int port;

    public int players;

    public int realPlayers;

    public string? message;

    public string? data;
}
