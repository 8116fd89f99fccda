namespace Coilrise.Networked;

/// <summary>A record of the token server's messages.</summary>
public sealed class NetworkData
{
    public string? name;

    public string? alias;
}
