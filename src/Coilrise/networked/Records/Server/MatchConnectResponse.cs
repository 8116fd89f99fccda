namespace Coilrise.Networked;

/// <summary>A record of the token server's messages.</summary>
public sealed class MatchConnectResponse
{
    public int time;

    public string? message;
}
