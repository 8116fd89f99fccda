/*
 * Checks the generated vault sprites by reading their pixels, so no window or stored reference
 * picture is needed. Sprites are looked up by name in VaultArt, and the helpers turn a point in
 * [-1, 1] into an atlas pixel, so the expected values don't depend on a sprite's resolution.
 */
using Coilrise.Art;
using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Tests.Art;

public sealed class VaultArtTests
{
    /// <summary>The alpha at a point of a sprite given in [-1, 1] across it, y up.</summary>
    private static float AlphaAt(Sprite sprite, float u, float v) => ColorAt(sprite, u, v).A;

    private static Color ColorAt(Sprite sprite, float u, float v)
    {
        // The sprites share one texture, so the sprite's Rect offset is added. Scaling by Width -
        // 1 keeps u = 1 on the last column: at width 101, u = 0 gives column 50 and u = 1 gives
        // 100. Beyond [-1, 1] the read would leave the sprite's own rectangle.
        var x = sprite.Rect.X + (int)((u + 1f) / 2f * (sprite.Rect.Width - 1));
        // Texture rows run downwards while v points up, hence the flip: v = 1 reads the top row.
        var y = sprite.Rect.Y + (int)((1f - (v + 1f) / 2f) * (sprite.Rect.Height - 1));
        return sprite.Texture.GetPixel(x, y);
    }

    [Fact]
    public void The_vault_art_shares_one_texture_and_its_pieces_have_their_world_sizes()
    {
        var atlas = VaultArt.Atlas;

        Assert.Single(atlas.Pages);
        Assert.Equal(VaultArt.BodyWorldSize, VaultArt.Find("vault/blue/close")!.Size.X, 0.01f);
        Assert.Equal(VaultArt.GlowWorldSize, VaultArt.Find("vault/gold/glow")!.Size.X, 0.01f);
        if (Environment.GetEnvironmentVariable("COILRISE_ART_PNG") is { Length: > 0 } path)
        {
            atlas.Pages[0].SavePng(path.Replace(".png", "_vault.png", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("blue")]
    [InlineData("gold")]
    public void A_vault_is_a_solid_body_inside_a_dome_that_is_clear_in_the_middle_and_thick_at_its_rim(string color)
    {
        var close = VaultArt.Find($"vault/{color}/close")!;
        var open = VaultArt.Find($"vault/{color}/open")!;
        var glow = VaultArt.Find($"vault/{color}/glow")!;
        var ring = VaultArt.Find($"vault/{color}/ring")!;

        Assert.Equal(1f, AlphaAt(close, 0f, 0f), 0.01f);
        Assert.Equal(1f, AlphaAt(open, 0f, 0f), 0.01f);
        Assert.Equal(0f, AlphaAt(close, 0.98f, 0.98f), 0.01f);
        // The open vault shows its dark hoard where the closed one shows its door.
        Assert.NotEqual(ColorAt(close, -0.3f, -0.3f), ColorAt(open, -0.3f, -0.3f));

        Assert.InRange(AlphaAt(glow, 0f, 0f), 0.02f, 0.3f);
        Assert.True(AlphaAt(glow, 0.93f, 0f) > 2f * AlphaAt(glow, 0.2f, -0.2f), "the dome does not thicken at its rim");
        Assert.Equal(0f, AlphaAt(glow, 0.99f, 0.99f), 0.01f);
        Assert.Equal(0f, AlphaAt(ring, 0f, 0f), 0.01f);
        Assert.True(AlphaAt(ring, 0.965f, 0f) > 0.5f);
    }
}
