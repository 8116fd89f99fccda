namespace Coilrise.Networked;

/// <summary>A record of the token server's messages.</summary>
public sealed class JSResponse
{
    public bool success;

    public string? err;

    public string? code;
}
