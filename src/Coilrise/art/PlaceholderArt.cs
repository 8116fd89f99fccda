using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Art;

/// <summary>Simple shapes drawn in code for what has no art of its own yet: a shaded disc and the arena's floor tile.</summary>
public static class PlaceholderArt
{
    private const int DiscSize = 64;
    private static Sprite? _disc;
    private static Sprite? _floorTile;
    private static Texture? _border;
    private static Sprite? _uiDisc;
    private static Sprite? _uiRing;

    /// <summary>A white disc with a darker rim and a soft highlight, 1.1 world units across (a segment of size 1).</summary>
    public static Sprite Disc => ArtOnce.Get(ref _disc, MakeDisc);

    /// <summary>A dark hexagon-dotted tile of 4 world units.</summary>
    public static Sprite FloorTile => ArtOnce.Get(ref _floorTile, MakeFloorTile);

    /// <summary>The arena border's band texture: a red glow (v = 0, outside) brightening to a bright edge (v = 1, inside).</summary>
    public static Texture Border => ArtOnce.Get(ref _border, MakeBorder);

    /// <summary>
    /// A dark veil with a round hole of half its width's <see cref="ArenaShadeHole"/> fraction: laid over the floor it
    /// leaves the arena lit and darkens everything beyond it.
    /// </summary>
    public static Sprite ArenaShade => ArtOnce.Get(ref _arenaShade, MakeArenaShade);

    /// <summary>The hole's radius as a fraction of the veil's half width.</summary>
    public const float ArenaShadeHole = 0.25f;

    private static Sprite? _arenaShade;

    /// <summary>A soft white disc for the user interface (tinted by the image).</summary>
    public static Sprite UiDisc => ArtOnce.Get(ref _uiDisc, static () => MakeUiCircle(ring: false));

    /// <summary>A white ring with a faint fill, the base of the on-screen stick.</summary>
    public static Sprite UiRing => ArtOnce.Get(ref _uiRing, static () => MakeUiCircle(ring: true));

    private static Sprite MakeUiCircle(bool ring)
    {
        var texture = PaintRound(128, ring ? "ui_ring" : "ui_disc", (_, _, r, edge) =>
            new Color(1f, 1f, 1f, ring ? (r > 0.9f ? edge : 0.18f * edge) : edge));
        return new Sprite(texture, name: texture.Name);
    }

    private static Sprite MakeDisc()
    {
        var texture = PaintRound(DiscSize, "disc", (dx, dy, r, edge) =>
        {
            // Lit from the upper left; the rim darkens so neighbouring segments read apart.
            var light = 0.78f + 0.22f * Math.Clamp(1f - MathF.Sqrt((dx + 0.35f) * (dx + 0.35f) + (dy + 0.35f) * (dy + 0.35f)), 0f, 1f);
            if (r > 0.82f)
            {
                light *= 0.62f;
            }
            return new Color(light, light, light, edge);
        });
        return new Sprite(texture, new RectInt(0, 0, DiscSize, DiscSize), new System.Numerics.Vector2(0.5f, 0.5f), DiscSize / 1.1f, "disc");
    }

    /// <summary>
    /// A round picture filling a square of <paramref name="size"/> pixels: the painter gets each pixel's offset from the
    /// centre and distance as fractions of the radius, and the one-pixel soft edge's coverage.
    /// </summary>
    private static Texture PaintRound(int size, string name, Func<float, float, float, float, Color> paint)
    {
        var texture = new Texture(size, size, name);
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x - c) / c;
                var dy = (y - c) / c;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                texture.SetPixel(x, y, paint(dx, dy, r, Math.Clamp((1f - r) * c, 0f, 1f)));
            }
        }
        texture.Apply();
        return texture;
    }

    private static Sprite MakeFloorTile()
    {
        const int size = 128;
        var texture = new Texture(size, size, "floor") { Wrap = TextureWrap.Repeat };
        var baseColor = Color.FromHex("#1B2333");
        var dot = Color.FromHex("#243049");
        texture.Fill(baseColor);
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                var cx = col * 32 + (row % 2 == 0 ? 8 : 24);
                var cy = row * 32 + 16;
                for (var y = -7; y <= 7; y++)
                {
                    for (var x = -7; x <= 7; x++)
                    {
                        if (x * x + y * y <= 42)
                        {
                            texture.SetPixel(((cx + x) % size + size) % size, ((cy + y) % size + size) % size, dot);
                        }
                    }
                }
            }
        }
        texture.Apply();
        return new Sprite(texture, new RectInt(0, 0, size, size), new System.Numerics.Vector2(0.5f, 0.5f), size / 4f, "floor");
    }

    private static Sprite MakeArenaShade()
    {
        const int size = 1024;
        var texture = new Texture(size, size, "arena_shade");
        var c = (size - 1) / 2f;
        var hole = ArenaShadeHole * size / 2f;
        var shade = Color.FromHex("#05070D");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                var alpha = Math.Clamp(r - hole, 0f, 1f) * 0.62f;
                texture.SetPixel(x, y, shade.WithAlpha(alpha));
            }
        }
        texture.Apply();
        return new Sprite(texture, new RectInt(0, 0, size, size), new System.Numerics.Vector2(0.5f, 0.5f), size, "arena_shade");
    }

    private static Texture MakeBorder()
    {
        const int w = 16;
        const int h = 32;
        var texture = new Texture(w, h, "border") { Wrap = TextureWrap.Repeat };
        for (var y = 0; y < h; y++)
        {
            // The bright edge is the band's inner side, where a head meets its death.
            var t = 1f - y / (float)(h - 1);
            var glow = MathF.Pow(1f - t, 1.6f);
            var color = t < 0.18f ? Color.FromHex("#FF6B6B") : new Color(0.95f, 0.25f, 0.3f, 0.75f * glow);
            for (var x = 0; x < w; x++)
            {
                texture.SetPixel(x, y, color);
            }
        }
        texture.Apply();
        return texture;
    }
}
