/*
 * Holds plain data with no logic or checks: the strings and the look object may be null, and
 * unlock stays false until someone sets it.
 */
using Coilrise.Game.Appearance;

namespace Coilrise.Networked;

/// <summary>A record of the token server's messages.</summary>
public sealed class ExtractionDeathRequest
{
    public string? to { get; set; }

    public string? ophixId { get; set; }

    public string? gameSessionId { get; set; }

    public OphixDescriptor? ophixObject { get; set; }

    public string? cardImageId { get; set; }

    public string? inGameImageId { get; set; }

    public string? killerOphixId { get; set; }

    public string? killerNetwork { get; set; }

    public bool unlock { get; set; }

    public string? network { get; set; }
}
