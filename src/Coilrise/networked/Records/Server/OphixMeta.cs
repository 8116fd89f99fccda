/*
 * Holds plain fields without checks; each one, the nested look included, is null until filled, so
 * readers must test first.
 */
using Coilrise.Game.Appearance;

namespace Coilrise.Networked;

/// <summary>A record of the token server's messages.</summary>
public sealed class OphixMeta
{
    public string? image;

    public string? imageCID;

    public string? inGameImageCID;

    public string? name;

    public string? description;

    public string? external_url;

    public string? inGameImage;

    public OphixDescriptor? ophixObject;
}
