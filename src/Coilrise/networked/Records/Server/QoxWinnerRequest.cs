namespace Coilrise.Networked;

/// <summary>A record of the token server's messages.</summary>
public sealed class QoxWinnerRequest
{
    public string[]? to { get; set; }

    public string? roomId { get; set; }

    public string[]? players { get; set; }
}
