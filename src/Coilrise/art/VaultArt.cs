using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Art;

/// <summary>
/// The vaults' art, drawn once into one atlas: seen from above, an armoured round safe door on a bolted plate (closed,
/// and swung open on a hoard of coins and a gem) in blue steel or gold, the translucent dome of its force field with
/// a turning rim, and a puff of smoke tinted by its renderer.
/// </summary>
public static class VaultArt
{
    /// <summary>World units across a vault body at scale 1.</summary>
    public const float BodyWorldSize = 3.2f;

    /// <summary>World units across the dome and its ring at scale 1: scaled by the field's radius it covers the field.</summary>
    public const float GlowWorldSize = 2f;

    public const float SmokeWorldSize = 1f;

    public const string Smoke = "vault/smoke";

    private const int BodyPixels = 160;
    private const int GlowPixels = 256;
    private const int SmokePixels = 64;

    private static readonly Palette Blue = new(
        Plate: "#2B3650", Frame: "#5B8BD0", Door: "#7FA9E0", Trim: "#C9DDF7", Glow: "#6FD3FF", Gem: "#FF5C8A");

    private static readonly Palette Gold = new(
        Plate: "#4A3620", Frame: "#D9A441", Door: "#F2C14E", Trim: "#FFF1B8", Glow: "#FFD36B", Gem: "#5BC0EB");

    private static TextureAtlas? _atlas;

    /// <summary>The names of every vault sprite.</summary>
    public static readonly string[] Names =
    [
        "vault/blue/close", "vault/blue/open", "vault/blue/glow", "vault/blue/ring",
        "vault/gold/close", "vault/gold/open", "vault/gold/glow", "vault/gold/ring",
        Smoke,
    ];

    /// <summary>The atlas of the vault art, drawn the first time it is asked for.</summary>
    public static TextureAtlas Atlas => ArtOnce.Get(ref _atlas, Build);

    /// <summary>The sprite of that name, or none.</summary>
    public static Sprite? Find(string name) => Atlas.TryGetSprite(name, out var sprite) ? sprite : null;

    private readonly record struct Palette(string Plate, string Frame, string Door, string Trim, string Glow, string Gem);

    private static TextureAtlas Build()
    {
        var atlas = new TextureAtlas("vault_art", 2048, 2);
        AddLook(atlas, "blue", Blue);
        AddLook(atlas, "gold", Gold);
        atlas.Add(Smoke, DrawSmoke(), null, SmokePixels / SmokeWorldSize);
        atlas.Pack();
        return atlas;
    }

    private static void AddLook(TextureAtlas atlas, string color, Palette palette)
    {
        atlas.Add($"vault/{color}/close", DrawBody(palette, open: false), null, BodyPixels / BodyWorldSize);
        atlas.Add($"vault/{color}/open", DrawBody(palette, open: true), null, BodyPixels / BodyWorldSize);
        atlas.Add($"vault/{color}/glow", DrawDome(Color.FromHex(palette.Glow)), null, GlowPixels / GlowWorldSize);
        atlas.Add($"vault/{color}/ring", DrawRing(Color.FromHex(palette.Glow)), null, GlowPixels / GlowWorldSize);
    }

    /// <summary>
    /// The body: an octagonal plate with bolts, a round frame and, closed, the door with its wheel; open, a dark vault
    /// full of coins with the door standing on edge beside it.
    /// </summary>
    private static Texture DrawBody(Palette palette, bool open)
    {
        var canvas = new ArtCanvas(BodyPixels, BodyPixels);
        var c = canvas.Centre;
        var plateColor = Color.FromHex(palette.Plate);
        var frameColor = Color.FromHex(palette.Frame);
        var doorColor = Color.FromHex(palette.Door);
        var trim = Color.FromHex(palette.Trim);
        var light = Vector2.Normalize(new Vector2(-0.6f, 0.8f));

        var plate = Octagon(c, 70f);
        canvas.Fill(Octagon(c + new Vector2(4f, -6f), 70f), ArtPalette.Ink.WithAlpha(0.35f));
        canvas.Fill(plate, p => Lit(plateColor, p, c, 70f, light, 0.35f));
        canvas.Outline(plate, 3f, ArtPalette.Ink);
        for (var i = 0; i < 8; i++)
        {
            var a = (i + 0.5f) / 8f * MathF.Tau;
            var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 63f;
            var bolt = Shapes.Circle(at, 4.5f);
            canvas.Fill(bolt, p => Lit(trim, p, at, 4.5f, light, 0.6f));
            canvas.Outline(bolt, 1.5f, ArtPalette.Ink);
        }

        var frame = Shapes.Circle(c, 56f);
        canvas.Fill(frame, p => Lit(frameColor, p, c, 56f, light, 0.45f));
        canvas.Outline(frame, 3f, ArtPalette.Ink);
        if (open)
        {
            DrawHoard(canvas, c, palette, light);
            DrawDoorOnEdge(canvas, c, doorColor, trim, light);
        }
        else
        {
            DrawDoor(canvas, c, doorColor, trim, light);
        }
        return canvas.ToTexture(open ? "vault_open" : "vault_close");
    }

    private static void DrawDoor(ArtCanvas canvas, Vector2 c, Color doorColor, Color trim, Vector2 light)
    {
        var door = Shapes.Circle(c, 46f);
        canvas.Fill(door, p => Lit(doorColor, p, c, 46f, light, 0.5f));
        canvas.Outline(door, 2.5f, ArtPalette.Ink);
        var groove = Shapes.Circle(c, 36f);
        canvas.Outline(groove, 2f, ArtPalette.Ink.WithAlpha(0.55f));
        canvas.Fill(p => MathF.Max(Shapes.Circle(c + new Vector2(-1f, 1f), 35f)(p), -Shapes.Circle(c + new Vector2(-1f, 1f), 33f)(p)),
            ArtPalette.White.WithAlpha(0.35f));
        // The wheel: four spokes with knobs round a hub, turned a little so it does not look like a plus sign.
        for (var i = 0; i < 4; i++)
        {
            var a = (i / 4f + 0.06f) * MathF.Tau;
            var end = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 27f;
            var spoke = Shapes.Capsule(c, end, 3.5f);
            canvas.Fill(spoke, trim);
            canvas.Outline(spoke, 1.5f, ArtPalette.Ink);
            var knob = Shapes.Circle(end, 6f);
            canvas.Fill(knob, p => Lit(trim, p, end, 6f, light, 0.6f));
            canvas.Outline(knob, 2f, ArtPalette.Ink);
        }
        var hub = Shapes.Circle(c, 11f);
        canvas.Fill(hub, p => Lit(doorColor, p, c, 11f, light, 0.7f));
        canvas.Outline(hub, 2.5f, ArtPalette.Ink);
        canvas.Fill(Shapes.Circle(c + new Vector2(-3f, 3f), 3f), ArtPalette.White.WithAlpha(0.8f));
        // A sheen across the upper left of the door.
        canvas.Fill(p => MathF.Max(door(p) + 4f, -Shapes.Circle(c + new Vector2(10f, -10f), 46f)(p)), ArtPalette.White.WithAlpha(0.18f));
    }

    /// <summary>The open vault's inside: a dark well heaped with coins round a gem, glinting.</summary>
    private static void DrawHoard(ArtCanvas canvas, Vector2 c, Palette palette, Vector2 light)
    {
        var well = Shapes.Circle(c, 46f);
        canvas.Fill(well, p =>
        {
            var depth = Math.Clamp(Vector2.Distance(p, c) / 46f, 0f, 1f);
            return Color.Lerp(Color.FromHex("#0B0E18"), Color.FromHex("#242B40"), depth * depth);
        });
        canvas.Outline(well, 3f, ArtPalette.Ink);
        var coin = ArtPalette.Gold;
        Span<Vector3> coins =
        [
            new(-22f, -18f, 10f), new(-6f, -26f, 10f), new(12f, -22f, 10f), new(26f, -8f, 9f), new(-30f, 0f, 9f),
            new(-20f, 16f, 9f), new(22f, 14f, 9f), new(2f, 28f, 8f), new(-4f, -10f, 10f), new(12f, 0f, 10f),
            new(-14f, -2f, 9f), new(26f, 26f, 7f), new(-6f, 14f, 9f),
        ];
        foreach (var k in coins)
        {
            var at = c + new Vector2(k.X, k.Y);
            var disc = Shapes.Ellipse(at, k.Z, k.Z * 0.8f);
            canvas.Fill(disc, p => Lit(coin, p, at, k.Z, light, 0.55f));
            canvas.Outline(disc, 1.5f, Color.FromHex("#7A4E2A"));
            canvas.Outline(Shapes.Ellipse(at, k.Z * 0.6f, k.Z * 0.45f), 1f, Color.FromHex("#B5834A").WithAlpha(0.8f));
        }
        var g = c + new Vector2(0f, 6f);
        var gem = Shapes.Union(
            Shapes.Triangle(g + new Vector2(-16f, 5f), g + new Vector2(16f, 5f), g + new Vector2(0f, -18f)),
            Shapes.Triangle(g + new Vector2(-16f, 5f), g + new Vector2(16f, 5f), g + new Vector2(-8f, 14f)),
            Shapes.Triangle(g + new Vector2(-8f, 14f), g + new Vector2(8f, 14f), g + new Vector2(16f, 5f)));
        var gemColor = Color.FromHex(palette.Gem);
        canvas.Fill(gem, p => p.X < g.X ? Color.Lerp(gemColor, ArtPalette.White, 0.35f) : gemColor);
        canvas.Fill(p => MathF.Max(gem(p), -(p.Y - g.Y - 5f)), ArtPalette.White.WithAlpha(0.35f));
        canvas.Outline(gem, 2f, ArtPalette.Ink);
        Sparkle(canvas, c + new Vector2(-20f, 18f), 7f);
        Sparkle(canvas, c + new Vector2(20f, 8f), 5f);
        Sparkle(canvas, c + new Vector2(4f, -22f), 4f);
    }

    /// <summary>The door swung wide on its hinges at the right of the frame, seen nearly edge on: a thick upright slab.</summary>
    private static void DrawDoorOnEdge(ArtCanvas canvas, Vector2 c, Color doorColor, Color trim, Vector2 light)
    {
        var at = c + new Vector2(58f, 0f);
        canvas.Fill(Shapes.Ellipse(at + new Vector2(4f, -5f), 13f, 46f), ArtPalette.Ink.WithAlpha(0.35f));
        var slab = Shapes.Ellipse(at, 13f, 46f);
        canvas.Fill(slab, p => Lit(doorColor, p, at, 30f, light, 0.6f));
        canvas.Outline(slab, 2.5f, ArtPalette.Ink);
        var face = Shapes.Ellipse(at + new Vector2(-3f, 0f), 6f, 38f);
        canvas.Fill(face, p => Lit(Color.Lerp(doorColor, ArtPalette.Ink, 0.25f), p, at, 30f, light, 0.4f));
        canvas.Outline(face, 1.5f, ArtPalette.Ink.WithAlpha(0.6f));
        foreach (var y in (ReadOnlySpan<float>)[-30f, 30f])
        {
            var hinge = Shapes.Capsule(c + new Vector2(50f, y), at + new Vector2(-6f, y), 3.5f);
            canvas.Fill(hinge, trim);
            canvas.Outline(hinge, 1.5f, ArtPalette.Ink);
        }
        var knob = Shapes.Circle(at + new Vector2(-2f, 0f), 5f);
        canvas.Fill(knob, p => Lit(trim, p, at, 5f, light, 0.6f));
        canvas.Outline(knob, 1.5f, ArtPalette.Ink);
    }

    private static void Sparkle(ArtCanvas canvas, Vector2 at, float size)
    {
        var star = Shapes.Union(
            Shapes.Capsule(at - new Vector2(size, 0f), at + new Vector2(size, 0f), 1.2f),
            Shapes.Capsule(at - new Vector2(0f, size), at + new Vector2(0f, size), 1.2f));
        canvas.Fill(star, ArtPalette.White);
    }

    /// <summary>
    /// The dome seen from above: nearly clear in the middle, thickening towards its rim like a bubble, with a faint
    /// hexagonal mesh and a reflection at the upper left.
    /// </summary>
    private static Texture DrawDome(Color tint)
    {
        var texture = new Texture(GlowPixels, GlowPixels, "vault_dome");
        for (var y = 0; y < GlowPixels; y++)
        {
            for (var x = 0; x < GlowPixels; x++)
            {
                var u = (x + 0.5f) / GlowPixels * 2f - 1f;
                var v = 1f - (y + 0.5f) / GlowPixels * 2f;
                var r = MathF.Sqrt(u * u + v * v);
                if (r >= 1f)
                {
                    texture.SetPixel(x, y, new Color(0f, 0f, 0f, 0f));
                    continue;
                }
                var rim = SmoothStep(0.55f, 0.97f, r);
                var mesh = HexLine(u * 9f, v * 9f) * (0.35f + 0.65f * rim);
                var dx = u + 0.38f;
                var dy = v - 0.42f;
                var reflection = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy) / 0.32f, 0f, 1f);
                var alpha = 0.07f + 0.4f * rim * rim + 0.16f * mesh + 0.22f * reflection * reflection;
                var edge = Math.Clamp((1f - r) * GlowPixels / 2f, 0f, 1f);
                var color = Color.Lerp(tint, ArtPalette.White, 0.25f * rim + 0.6f * reflection);
                texture.SetPixel(x, y, color.WithAlpha(Math.Clamp(alpha, 0f, 1f) * edge));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The dome's rim: a bright band broken into arcs, so that turning it makes the field shimmer.</summary>
    private static Texture DrawRing(Color tint)
    {
        var texture = new Texture(GlowPixels, GlowPixels, "vault_ring");
        var pixel = 2f / GlowPixels;
        for (var y = 0; y < GlowPixels; y++)
        {
            for (var x = 0; x < GlowPixels; x++)
            {
                var u = (x + 0.5f) / GlowPixels * 2f - 1f;
                var v = 1f - (y + 0.5f) / GlowPixels * 2f;
                var r = MathF.Sqrt(u * u + v * v);
                var band = Math.Clamp((0.02f - MathF.Abs(r - 0.965f)) / pixel, 0f, 1f);
                var halo = Math.Clamp(1f - MathF.Abs(r - 0.95f) / 0.08f, 0f, 1f);
                var angle = MathF.Atan2(v, u);
                var arcs = 0.5f + 0.5f * MathF.Cos(angle * 12f);
                var alpha = band * (0.35f + 0.65f * arcs * arcs) + 0.25f * halo * halo * arcs;
                var color = Color.Lerp(tint, ArtPalette.White, 0.55f * band);
                texture.SetPixel(x, y, color.WithAlpha(Math.Clamp(alpha, 0f, 1f)));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A soft white puff of three overlapping blobs, lighter on top.</summary>
    private static Texture DrawSmoke()
    {
        var texture = new Texture(SmokePixels, SmokePixels, "vault_smoke");
        Span<Vector3> blobs = [new(-0.3f, -0.1f, 0.5f), new(0.28f, -0.15f, 0.45f), new(0f, 0.22f, 0.5f)];
        for (var y = 0; y < SmokePixels; y++)
        {
            for (var x = 0; x < SmokePixels; x++)
            {
                var u = (x + 0.5f) / SmokePixels * 2f - 1f;
                var v = 1f - (y + 0.5f) / SmokePixels * 2f;
                var density = 0f;
                foreach (var b in blobs)
                {
                    var dx = u - b.X;
                    var dy = v - b.Y;
                    var k = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy) / b.Z, 0f, 1f);
                    density = MathF.Max(density, k * k * (3f - 2f * k));
                }
                var shade = 0.92f + 0.08f * Math.Clamp(v + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new Color(shade, shade, shade, 0.85f * density));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A colour lit from <paramref name="light"/>: brighter on the lit side of a round part, darker on the far side.</summary>
    private static Color Lit(Color color, Vector2 p, Vector2 centre, float radius, Vector2 light, float strength)
    {
        var n = (p - centre) / MathF.Max(radius, 1f);
        var l = Math.Clamp(1f + strength * Vector2.Dot(n, light), 0f, 2f);
        var lit = l > 1f ? Color.Lerp(color, ArtPalette.White, (l - 1f) * 0.6f) : new Color(color.R * l, color.G * l, color.B * l, color.A);
        return lit.WithAlpha(color.A);
    }

    /// <summary>A regular octagon with flat sides top, bottom, left and right.</summary>
    private static Func<Vector2, float> Octagon(Vector2 c, float r) => p =>
    {
        var q = Vector2.Abs(p - c);
        const float diagonal = 0.70710677f;
        var d = MathF.Max(MathF.Max(q.X, q.Y), (q.X + q.Y) * diagonal);
        return d - r;
    };

    /// <summary>How near a point (in cell units) is to the lines of a hexagonal mesh: 1 on a line, 0 away from it.</summary>
    private static float HexLine(float x, float y)
    {
        var q = new Vector2(x, y);
        var s = new Vector2(1f, 1.7320508f);
        var a = Mod(q, s) - s * 0.5f;
        var b = Mod(q - s * 0.5f, s) - s * 0.5f;
        var g = a.LengthSquared() < b.LengthSquared() ? a : b;
        var hex = MathF.Max(MathF.Abs(g.X) * 0.5f + MathF.Abs(g.Y) * 0.8660254f, MathF.Abs(g.X));
        return Math.Clamp(1f - MathF.Abs(hex - 0.5f) / 0.06f, 0f, 1f);
    }

    private static Vector2 Mod(Vector2 a, Vector2 m) => a - m * new Vector2(MathF.Floor(a.X / m.X), MathF.Floor(a.Y / m.Y));

    private static float SmoothStep(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
