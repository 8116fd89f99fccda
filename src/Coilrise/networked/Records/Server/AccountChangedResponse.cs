namespace Coilrise.Networked;

/// <summary>A record of the token server's messages.</summary>
public sealed class AccountChangedResponse
{
    public bool success;

    public string? address;

    public NetworkData? network;
}
