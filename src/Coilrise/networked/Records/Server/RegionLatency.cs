namespace Coilrise.Networked;

/// <summary>A record of the token server's messages.</summary>
public sealed class RegionLatency
{
    public string? region;

    public int latency;
}
