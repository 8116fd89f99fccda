using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Art;

/// <summary>
/// The sprites of traits lying in the arena: a faceted gem for a colour (white, tinted with the colour where drawn), a
/// round badge showing the pattern or the wearable for the others, and a badge with a coiled snake for a skin.
/// </summary>
internal static class DropArt
{
    public const int Pixels = 48;

    public static void AddAll(TextureAtlas atlas)
    {
        atlas.Add("drop/color", Gem(), null, Pixels / 1.2f);
        foreach (var id in PatternArt.Ids)
        {
            atlas.Add($"drop/{id}", Badge(Color.FromHex("#2C3554"), c => PatternArt.Field(id, c, 17f)), null, Pixels / 1.2f);
        }
        atlas.Add($"drop/{PatternArt.SpecialId}", Badge(Color.FromHex("#3B2C66"), c => PatternArt.Field("0014", c, 17f)), null, Pixels / 1.2f);
        foreach (var id in WearableArt.Ids)
        {
            atlas.Add($"drop/{id}", Badge(Color.FromHex("#1F4A4A"), c => WearableArt.Shape(id, c, 8f)), null, Pixels / 1.2f);
        }
        atlas.Add("drop/skin", Badge(Color.FromHex("#5B2A86"), c => p => MathF.Abs(Vector2.Distance(p, c) - 9f) - 3f), null, Pixels / 1.2f);
    }

    private static Texture Gem()
    {
        var canvas = new ArtCanvas(Pixels, Pixels);
        var c = canvas.Centre;
        var outline = Shapes.Union(
            Shapes.Triangle(c + new Vector2(-18f, 6f), c + new Vector2(18f, 6f), c + new Vector2(0f, -20f)),
            Shapes.Triangle(c + new Vector2(-18f, 6f), c + new Vector2(18f, 6f), c + new Vector2(0f, 18f)));
        canvas.Fill(outline, p => p.X < c.X ? ArtPalette.White : ArtPalette.Mid);
        canvas.Fill(p => MathF.Max(outline(p), -(p.Y - c.Y - 6f)), new Color(1f, 1f, 1f, 0.6f));
        canvas.Outline(outline, 2f, ArtPalette.Ink);
        return canvas.ToTexture("gem");
    }

    private static Texture Badge(Color background, Func<Vector2, Func<Vector2, float>> content)
    {
        var canvas = new ArtCanvas(Pixels, Pixels);
        var c = canvas.Centre;
        var disc = Shapes.Circle(c, Pixels / 2f - 2f);
        canvas.Fill(disc, background);
        var inner = content(c);
        canvas.Fill(p => MathF.Max(inner(p), disc(p) + 3f), ArtPalette.Sclera);
        canvas.Outline(disc, 2.5f, ArtPalette.Gold);
        return canvas.ToTexture("badge");
    }
}
