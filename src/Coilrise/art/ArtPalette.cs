using Engine.Core;

namespace Coilrise.Art;

/// <summary>The few colours every piece of snake art shares, so the pieces read as one set.</summary>
internal static class ArtPalette
{
    /// <summary>Outlines: a deep navy rather than black, so tinted art keeps its hue at the edge.</summary>
    public static readonly Color Ink = Color.FromHex("#1A1E2E");

    public static readonly Color White = Color.FromHex("#FFFFFF");

    /// <summary>The grey of shaded white art; tints multiply it.</summary>
    public static readonly Color Mid = Color.FromHex("#C9CCD6");

    public static readonly Color Sclera = Color.FromHex("#F7F4EA");

    public static readonly Color Pupil = Color.FromHex("#141824");

    public static readonly Color Gold = Color.FromHex("#F2C14E");
}
