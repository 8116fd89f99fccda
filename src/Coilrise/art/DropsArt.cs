using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Art;

/// <summary>
/// The drops' art, drawn once into one atlas so every drop view batches: glowing orbs in the palette's colours, a soft
/// glow, and the icons of gems, gifts and the three boosters on a lit disc.
/// </summary>
public static class DropsArt
{
    private const int Cell = 64;
    private const int Columns = 8;
    private static readonly string[] OrbColors = ["#F2CC8F", "#81B29A", "#E07A5F", "#8EC5FF", "#C77DFF", "#F4F1DE", "#FFD166"];
    private static Texture? _atlas;
    private static Sprite[]? _orbs;
    private static Sprite? _glow;
    private static Sprite? _gems;
    private static Sprite? _gift;
    private static Sprite? _speed;
    private static Sprite? _zoom;
    private static Sprite? _radius;
    private static Sprite? _trait;

    /// <summary>The orb bodies, one per colour; a body is 0.8 world units across, halo included.</summary>
    public static Sprite[] Orbs => ArtOnce.Get(ref _orbs, MakeOrbs);

    /// <summary>A white radial glow (tinted by its renderer), 1 world unit across.</summary>
    public static Sprite Glow => ArtOnce.Get(ref _glow, static () => Make(7, 0, DrawGlow, "drop_glow", 1f));

    public static Sprite Gems => ArtOnce.Get(ref _gems, static () => Make(0, 1, (x, y) => Icon(x, y, "#5BC0EB", Gem), "drop_gems"));

    public static Sprite Gift => ArtOnce.Get(ref _gift, static () => Make(1, 1, (x, y) => Icon(x, y, "#E07A5F", Present), "drop_gift"));

    public static Sprite BoostSpeed => ArtOnce.Get(ref _speed, static () => Make(2, 1, (x, y) => Icon(x, y, "#FFD166", Bolt), "drop_boost_speed"));

    public static Sprite BoostZoom => ArtOnce.Get(ref _zoom, static () => Make(3, 1, (x, y) => Icon(x, y, "#81B29A", Lens), "drop_boost_zoom"));

    public static Sprite BoostRadius => ArtOnce.Get(ref _radius, static () => Make(4, 1, (x, y) => Icon(x, y, "#C77DFF", Rings), "drop_boost_radius"));

    public static Sprite Trait => ArtOnce.Get(ref _trait, static () => Make(5, 1, (x, y) => Icon(x, y, "#F2CC8F", Star), "drop_trait"));

    /// <summary>
    /// Paints every drop's art and prepares it for drawing: a drop first made or seen in play (the first booster, say)
    /// then repaints nothing and reads nothing anew.
    /// </summary>
    public static void PrepareForDrawing()
    {
        var orbs = Orbs;
        Sprite[] others = [Glow, Gems, Gift, BoostSpeed, BoostZoom, BoostRadius, Trait];
        foreach (var sprite in orbs)
        {
            sprite.PrepareForDrawing();
        }
        foreach (var sprite in others)
        {
            sprite.PrepareForDrawing();
        }
    }

    /// <summary>The sprite of a drop type's view, or a plain glow for a type without art.</summary>
    public static Sprite ForType(string type) => type switch
    {
        "gems" => Gems,
        "gift" => Gift,
        "boost_speed" => BoostSpeed,
        "boost_zoom" => BoostZoom,
        "boost_radius" => BoostRadius,
        "trait" => Trait,
        _ => Glow,
    };

    /// <summary>The tint of a drop type's glow.</summary>
    public static Color GlowColor(string type) => type switch
    {
        "gems" => Color.FromHex("#5BC0EB"),
        "gift" => Color.FromHex("#E07A5F"),
        "boost_speed" => Color.FromHex("#FFD166"),
        "boost_zoom" => Color.FromHex("#81B29A"),
        "boost_radius" => Color.FromHex("#C77DFF"),
        "trait" => Color.FromHex("#F2CC8F"),
        _ => Color.FromHex("#F4F1DE"),
    };

    private static Texture Atlas => ArtOnce.Get(ref _atlas, static () => new Texture(Cell * Columns, Cell * 2, "drops"));

    private static Sprite[] MakeOrbs()
    {
        var sprites = new Sprite[OrbColors.Length];
        for (var i = 0; i < sprites.Length; i++)
        {
            var color = Color.FromHex(OrbColors[i]);
            sprites[i] = Make(i, 0, (x, y) => DrawOrb(x, y, color), "orb_" + i, 0.8f);
        }
        return sprites;
    }

    private static Sprite Make(int column, int row, Func<float, float, Color> shade, string name, float worldSize = 1.6f)
    {
        var atlas = Atlas;
        var ox = column * Cell;
        var oy = row * Cell;
        for (var y = 0; y < Cell; y++)
        {
            for (var x = 0; x < Cell; x++)
            {
                // Cell coordinates in [-1, 1] with y up.
                var u = (x + 0.5f) / Cell * 2f - 1f;
                var v = 1f - (y + 0.5f) / Cell * 2f;
                atlas.SetPixel(ox + x, oy + y, shade(u, v));
            }
        }
        atlas.Apply();
        return new Sprite(atlas, new RectInt(ox, oy, Cell, Cell), new Vector2(0.5f, 0.5f), Cell / worldSize, name);
    }

    /// <summary>A bright core with a darker rim and a halo that fades out to the cell's edge.</summary>
    private static Color DrawOrb(float x, float y, Color tint)
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 0.55f)
        {
            var halo = Math.Clamp((1f - r) / 0.45f, 0f, 1f);
            return tint.WithAlpha(0.45f * halo * halo);
        }
        var highlight = Math.Clamp(1f - MathF.Sqrt((x + 0.2f) * (x + 0.2f) + (y - 0.2f) * (y - 0.2f)) / 0.35f, 0f, 1f);
        var shade = r > 0.45f ? 0.75f : 1f;
        var body = Color.Lerp(tint, Color.White, 0.7f * highlight);
        return new Color(body.R * shade, body.G * shade, body.B * shade, Math.Clamp((0.55f - r) * 40f, 0f, 1f));
    }

    private static Color DrawGlow(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var a = Math.Clamp(1f - r, 0f, 1f);
        return new Color(1f, 1f, 1f, MathF.Sqrt(a) * a);
    }

    /// <summary>A dark disc with a coloured outline carrying a coloured symbol.</summary>
    private static Color Icon(float x, float y, string hex, Func<float, float, bool> symbol)
    {
        var accent = Color.FromHex(hex);
        var r = MathF.Sqrt(x * x + y * y);
        var edge = Math.Clamp((0.95f - r) * 40f, 0f, 1f);
        if (edge <= 0f)
        {
            return new Color(0f, 0f, 0f, 0f);
        }
        if (r > 0.82f)
        {
            return accent.WithAlpha(edge);
        }
        if (symbol(x, y))
        {
            var lift = Math.Clamp(0.5f + y * 0.5f, 0f, 1f);
            return Color.Lerp(accent, Color.White, 0.35f * lift);
        }
        var fill = Color.FromHex("#1B2333");
        return Color.Lerp(fill, accent, 0.15f * (1f - r));
    }

    private static bool Gem(float x, float y) => MathF.Abs(x) * 1.1f + MathF.Abs(y - 0.05f) * 0.9f < 0.5f;

    private static bool Present(float x, float y)
    {
        var box = MathF.Abs(x) < 0.45f && y > -0.45f && y < 0.25f;
        var lid = MathF.Abs(x) < 0.52f && y >= 0.25f && y < 0.38f;
        var bow = ((x + 0.15f) * (x + 0.15f) + (y - 0.48f) * (y - 0.48f) < 0.012f) || ((x - 0.15f) * (x - 0.15f) + (y - 0.48f) * (y - 0.48f) < 0.012f);
        var ribbon = MathF.Abs(x) < 0.07f;
        return ((box || lid) && !ribbon) || bow;
    }

    /// <summary>Two slanted bars offset at the middle: a lightning bolt.</summary>
    private static bool Bolt(float x, float y)
    {
        var upper = y >= 0f && y < 0.6f && x > y * 0.5f - 0.25f && x < y * 0.5f + 0.05f;
        var lower = y < 0.05f && y > -0.6f && x > y * 0.5f - 0.05f && x < y * 0.5f + 0.25f;
        return upper || lower;
    }

    private static bool Lens(float x, float y)
    {
        var r = MathF.Sqrt((x + 0.1f) * (x + 0.1f) + (y - 0.1f) * (y - 0.1f));
        var ring = r > 0.22f && r < 0.36f;
        var handle = MathF.Abs((x - 0.25f) + (y + 0.25f)) < 0.12f && x > 0.12f && x < 0.5f && y < -0.12f && y > -0.5f;
        return ring || handle;
    }

    /// <summary>A five-pointed star: the radius swings between an inner and an outer value with the angle.</summary>
    private static bool Star(float x, float y)
    {
        var angle = MathF.Atan2(x, y);
        var r = MathF.Sqrt(x * x + y * y);
        var phase = MathF.Abs(((angle / MathF.Tau * 5f % 1f) + 1f) % 1f - 0.5f) * 2f;
        return r < 0.24f + 0.32f * phase;
    }

    private static bool Rings(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        return r < 0.12f || (r > 0.25f && r < 0.33f) || (r > 0.46f && r < 0.54f);
    }
}
