namespace Coilrise.Networked;

/// <summary>A record of the token server's messages.</summary>
public sealed class OphixRequest
{
    public string? ophixId { get; set; }
}
