using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Art;

/// <summary>
/// The snake card's art, drawn in code in the match's style (navy outlines, shaded white layers that the colours tint).
/// The plain snake is seen from above, coiled, with its head raised toward the top of the card. Every layer is drawn in
/// card space (850 x 1024 pixels, y up while drawing) and stored trimmed to its art. Layers are drawn the first time
/// they are asked for, so a card only pays for the traits it shows.
/// </summary>
public static class CardArt
{
    public const int Width = CardSprite.CardWidth;
    public const int Height = CardSprite.CardHeight;

    /// <summary>How far from the body its baked distance is exact; the layers never look farther out.</summary>
    private const float BakeMargin = 80f;

    /// <summary>The body's radius in card pixels; patterns and wearables are scaled from it.</summary>
    public const float BodyRadius = 88f;

    private static readonly Vector2 HeadCentre = new(425f, 700f);
    private const float HeadRx = 138f;
    private const float HeadRy = 150f;

    // The coil, from the neck under the head to the tail tip, with the body's radius at each point.
    private static readonly Vector2[] Spine =
    [
        new(425f, 640f), new(520f, 520f), new(620f, 400f), new(610f, 260f), new(500f, 185f), new(360f, 180f),
        new(240f, 240f), new(205f, 350f), new(250f, 450f), new(330f, 480f),
    ];

    private static readonly float[] SpineRadius = [1f, 1f, 1f, 1f, 0.98f, 0.94f, 0.88f, 0.78f, 0.64f, 0.44f];

    private static readonly Color Navy = ArtPalette.Ink;
    private static readonly Color CardTop = Color.FromHex("#33487A");
    private static readonly Color CardBottom = Color.FromHex("#18203A");

    private static readonly Dictionary<string, CardSprite?> Cache = new(StringComparer.Ordinal);

    private static Func<Vector2, float>? _body;
    private static Func<Vector2, float>? _back;

    /// <summary>The card pixel (x, y down) of a card-space point, for placing things on the card.</summary>
    public static Vector2 ToCardPixel(Vector2 p) => new(p.X, Height - p.Y);

    public static CardSprite Background => Get("background", DrawBackground)!;

    public static CardSprite GroundShadow => Get("ground_shadow", () =>
    {
        var c = new CardCanvas(40, 40, 780, 240);
        c.Fill(Shapes.Ellipse(new Vector2(425f, 165f), 330f, 70f), p =>
        {
            var t = Math.Clamp(Vector2.Distance(new Vector2((p.X - 425f) / 330f, (p.Y - 165f) / 70f), Vector2.Zero), 0f, 1f);
            return new Color(0.04f, 0.05f, 0.1f, 0.45f * (1f - t * t));
        });
        return c.ToSprite("card/ground_shadow");
    })!;

    public static CardSprite BodyLower => Get("body/lower", () => Shaded(Body, BodyRadius, "card/body/lower", 5f))!;

    public static CardSprite BodyUpper => Get("body/upper", () => Shaded(Back, BodyRadius * 0.55f, "card/body/upper", 2.5f, 0.35f))!;

    public static CardSprite BodyTexture => Get("body/texture", () => Texture(Body, BodyBounds(), null, "card/body/texture"))!;

    public static CardSprite HeadLower => Get("head/lower", () => Shaded(Head, HeadRx, "card/head/lower", 5f))!;

    public static CardSprite HeadUpper => Get("head/upper", () => Shaded(HeadCap, HeadRx * 0.7f, "card/head/upper", 2.5f, 0.35f))!;

    public static CardSprite HeadTexture => Get("head/texture", DrawHeadTexture)!;

    public static CardSprite Eyes => Get("eyes", () => DrawEyes(Color.FromHex("#3B2F2F"), "card/eyes"))!;

    /// <summary>An ordinary pattern's mask over the back (tinted by the upper colour); none for a pattern without art.</summary>
    public static CardSprite? PatternColor(string id, bool head) => Get($"pattern/{id}/{(head ? "head" : "body")}/color", () =>
        HasPattern(id) ? Mask(PatternOver(id, head ? HeadCap : Back, head), head, $"card/pattern/{id}/{(head ? "head" : "body")}") : null);

    /// <summary>A pattern's texture: the plain shading with the pattern's edges inked in.</summary>
    public static CardSprite? PatternTexture(string id, bool head) => Get($"pattern/{id}/{(head ? "head" : "body")}/texture", () =>
    {
        if (!HasPattern(id))
        {
            return null;
        }
        var field = PatternOver(id, head ? HeadCap : Back, head);
        return head
            ? Texture(Head, HeadBounds(), field, $"card/pattern/{id}/head_texture")
            : Texture(Body, BodyBounds(), field, $"card/pattern/{id}/body_texture");
    });

    /// <summary>A special pattern's own coloured art; none for an ordinary pattern.</summary>
    public static CardSprite? SpecialPattern(string id, bool head) => Get($"special/{id}/{(head ? "head" : "body")}", () =>
        id == PatternArt.SpecialId ? DrawAurora(head) : null);

    /// <summary>A wearable's front layers on the card: the white art and its shadow; none for an id without art.</summary>
    public static CardSprite?[]? WearableFront(string id, bool head, bool bottom) =>
        WearablePair(id, head, bottom, behind: false);

    /// <summary>The far-side copy of a paired wearable (the other wing, the other legs), drawn behind the body.</summary>
    public static CardSprite?[]? WearableBehind(string id, bool head, bool bottom) =>
        WearablePair(id, head, bottom, behind: true);

    /// <summary>A special skin's whole card picture; none for a skin without art of its own.</summary>
    /// <remarks>The card takes the skin's colour and glow; its motif is one of the patterns, chosen by the id.</remarks>
    public static CardSprite? SkinCard(string skinId, Color glow) => Get($"skin/{skinId}", () =>
    {
        if (skinId == SnakeArt.DefaultSkinId || SnakeArt.SkinCardColor(skinId) is not { } back)
        {
            return null;
        }
        var motif = PatternArt.Ids[(int)((uint)StableHash(skinId) % (uint)PatternArt.Ids.Length)];
        return DrawSkinCard(skinId, (back, Color.Lerp(back, ArtPalette.White, 0.5f), glow.WithAlpha(1f), motif));
    });

    /// <summary>Forgets every drawn layer, so the next use draws it again (benchmarks of the drawing).</summary>
    internal static void Forget()
    {
        Cache.Clear();
        _body = null;
        _back = null;
    }

    /// <summary>A card layer as a centred sprite over the same pixels (for lists that show a card picture as a sprite).</summary>
    public static Sprite ToSprite(CardSprite layer) =>
        new(layer.Texture, layer.Sprite.Rect, new System.Numerics.Vector2(0.5f, 0.5f), Sprite.DefaultPixelsPerUnit, layer.Name);

    /// <summary>Draws the plain snake's layers now (start-up does this, so the first card shows without a pause).</summary>
    public static void Warm()
    {
        _ = Background;
        _ = GroundShadow;
        _ = BodyLower;
        _ = BodyUpper;
        _ = BodyTexture;
        _ = HeadLower;
        _ = HeadUpper;
        _ = HeadTexture;
        _ = Eyes;
    }

    private static Func<Vector2, float> Body => ArtOnce.Get(ref _body, static () => MakeBody(1f));

    private static Func<Vector2, float> Back => ArtOnce.Get(ref _back, static () => MakeBody(0.55f));

    private static Func<Vector2, float> Head => Shapes.Ellipse(HeadCentre, HeadRx, HeadRy);

    private static Func<Vector2, float> HeadCap => Shapes.Ellipse(HeadCentre - new Vector2(0f, 22f), HeadRx * 0.7f, HeadRy * 0.66f);

    private static bool HasPattern(string id) => Array.IndexOf(PatternArt.Ids, id) >= 0;

    private static CardSprite? Get(string key, Func<CardSprite?> make)
    {
        lock (ArtOnce.Gate)
        {
            if (!Cache.TryGetValue(key, out var sprite))
            {
                sprite = make();
                Cache[key] = sprite;
            }
            return sprite;
        }
    }

    /// <summary>
    /// The coil as a chain of short capsules along a smooth curve through the spine's points (a Catmull-Rom spline),
    /// its radius eased from point to point, so the body bends without corners.
    /// </summary>
    private static Func<Vector2, float> MakeBody(float scale)
    {
        const int steps = 6;
        var points = new List<(Vector2 P, float R)>();
        for (var i = 0; i < Spine.Length - 1; i++)
        {
            var p0 = Spine[Math.Max(i - 1, 0)];
            var p1 = Spine[i];
            var p2 = Spine[i + 1];
            var p3 = Spine[Math.Min(i + 2, Spine.Length - 1)];
            for (var k = 0; k < steps; k++)
            {
                var t = k / (float)steps;
                points.Add((CatmullRom(p0, p1, p2, p3, t), float.Lerp(SpineRadius[i], SpineRadius[i + 1], t)));
            }
        }
        points.Add((Spine[^1], SpineRadius[^1]));
        var capsules = new List<(Vector2 A, Vector2 B, float R)>(points.Count - 1);
        for (var i = 0; i < points.Count - 1; i++)
        {
            capsules.Add((points[i].P, points[i + 1].P, BodyRadius * scale * (points[i].R + points[i + 1].R) * 0.5f));
        }
        return Bake(capsules);
    }

    /// <summary>
    /// The distance to a union of capsules, worked out once for every card pixel (near the shape; farther than
    /// <see cref="BakeMargin"/> it reads as that far), so the many layers drawn from the body read it instead of
    /// walking every capsule at every pixel. Layers only ask at whole pixels.
    /// </summary>
    private static Func<Vector2, float> Bake(List<(Vector2 A, Vector2 B, float R)> capsules)
    {
        var field = new float[Width * Height];
        Array.Fill(field, BakeMargin);
        foreach (var (a, b, r) in capsules)
        {
            var x0 = Math.Max(0, (int)(MathF.Min(a.X, b.X) - r - BakeMargin));
            var x1 = Math.Min(Width - 1, (int)(MathF.Max(a.X, b.X) + r + BakeMargin));
            var y0 = Math.Max(0, (int)(MathF.Min(a.Y, b.Y) - r - BakeMargin));
            var y1 = Math.Min(Height - 1, (int)(MathF.Max(a.Y, b.Y) + r + BakeMargin));
            var capsule = Shapes.Capsule(a, b, r);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var i = y * Width + x;
                    var d = capsule(new Vector2(x, y));
                    if (d < field[i])
                    {
                        field[i] = d;
                    }
                }
            }
        }
        return p =>
        {
            var x = (int)MathF.Round(p.X);
            var y = (int)MathF.Round(p.Y);
            return (uint)x < Width && (uint)y < Height ? field[y * Width + x] : BakeMargin;
        };
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private static (int X, int Y, int W, int H) BodyBounds() => (100, 60, 650, 640);

    private static (int X, int Y, int W, int H) HeadBounds() => (270, 530, 310, 340);

    /// <summary>A white layer shaded darker toward its rim, with an inked edge.</summary>
    private static CardSprite Shaded(Func<Vector2, float> shape, float radius, string name, float outline, float outlineAlpha = 1f)
    {
        var c = new CardCanvas(60, 40, 730, 860);
        var dark = ArtPalette.Mid * new Color(0.82f, 0.82f, 0.88f, 1f);
        c.Fill(shape, p =>
        {
            var t = Math.Clamp(-shape(p) / radius, 0f, 1f);
            return Color.Lerp(dark, ArtPalette.White, MathF.Sqrt(t));
        });
        c.Outline(shape, outline, Navy.WithAlpha(outlineAlpha));
        return c.ToSprite(name);
    }

    private static CardSprite Mask(Func<Vector2, float> shape, bool head, string name)
    {
        var (x, y, w, h) = head ? HeadBounds() : BodyBounds();
        var c = new CardCanvas(x, y, w, h);
        c.Fill(shape, ArtPalette.White);
        return c.ToSprite(name);
    }

    /// <summary>The pattern's field tiled over the card at the body's scale and kept inside <paramref name="area"/>.</summary>
    private static Func<Vector2, float> PatternOver(string id, Func<Vector2, float> area, bool head)
    {
        var r = head ? HeadRx * 0.8f : BodyRadius;
        var cell = r * 2f;
        var centre = new Vector2(r, r);
        var field = PatternArt.Field(id, centre, r);
        return p =>
        {
            var q = new Vector2(Mod(p.X, cell), Mod(p.Y, cell));
            return MathF.Max(field(q), area(p));
        };
    }

    /// <summary>Scales, a light along the spine and, for a pattern, its edges inked in; never tinted.</summary>
    private static CardSprite Texture(Func<Vector2, float> shape, (int X, int Y, int W, int H) b, Func<Vector2, float>? pattern, string name)
    {
        var c = new CardCanvas(b.X, b.Y, b.W, b.H);
        const float cell = 34f;
        c.Fill(p =>
        {
            var row = MathF.Floor(p.Y / cell);
            var x = Mod(p.X + (Mod(row, 2f) > 0.5f ? cell * 0.5f : 0f), cell) - cell * 0.5f;
            var y = Mod(p.Y, cell) - cell * 0.5f;
            var scale = MathF.Abs(new Vector2(x, y).Length() - cell * 0.36f) - 1.2f;
            return MathF.Max(scale, shape(p) + 10f);
        }, Navy.WithAlpha(0.13f));
        if (pattern is not null)
        {
            c.Fill(p => MathF.Max(MathF.Abs(pattern(p)) - 2.2f, shape(p)), Navy.WithAlpha(0.45f));
        }
        c.Fill(p => MathF.Max(shape(p + new Vector2(24f, -30f)) + 38f, shape(p)), new Color(1f, 1f, 1f, 0.28f));
        return c.ToSprite(name);
    }

    private static CardSprite DrawHeadTexture()
    {
        var b = HeadBounds();
        var c = new CardCanvas(b.X, b.Y, b.W, b.H);
        foreach (var side in new[] { -1f, 1f })
        {
            c.Fill(Shapes.Ellipse(HeadCentre + new Vector2(side * 30f, 118f), 7f, 10f), Navy.WithAlpha(0.8f));
        }
        c.Fill(p => MathF.Max(Head(p + new Vector2(28f, -34f)) + 40f, Head(p)), new Color(1f, 1f, 1f, 0.3f));
        c.Fill(p => MathF.Max(-Head(p) - 26f, Head(p)), Navy.WithAlpha(0.08f));
        return c.ToSprite("card/head/texture");
    }

    private static CardSprite DrawEyes(Color iris, string name)
    {
        var b = HeadBounds();
        var c = new CardCanvas(b.X, b.Y, b.W, b.H);
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = HeadCentre + new Vector2(side * 62f, 40f);
            c.Fill(Shapes.Circle(eye, 34f), Navy);
            c.Fill(Shapes.Circle(eye, 28f), ArtPalette.Sclera);
            c.Fill(Shapes.Circle(eye + new Vector2(side * -4f, 6f), 18f), iris);
            c.Fill(Shapes.Circle(eye + new Vector2(side * -4f, 8f), 11f), ArtPalette.Pupil);
            c.Fill(Shapes.Circle(eye + new Vector2(6f, 16f), 5f), ArtPalette.White);
        }
        return c.ToSprite(name);
    }

    private static CardSprite DrawBackground()
    {
        var c = new CardCanvas(0, 0, Width, Height);
        Frame(c, CardTop, CardBottom, ArtPalette.Gold.WithAlpha(0.55f));
        return c.ToSprite("card/background");
    }

    /// <summary>A rounded card: a vertical gradient, a soft glow behind the snake, a thin inner line and a navy rim.</summary>
    private static void Frame(CardCanvas c, Color top, Color bottom, Color line)
    {
        var card = RoundedRect(new Vector2(Width / 2f, Height / 2f), new Vector2(Width / 2f - 6f, Height / 2f - 6f), 56f);
        c.Fill(card, p => Color.Lerp(bottom, top, p.Y / Height));
        c.Fill(p => MathF.Max(Vector2.Distance(p, new Vector2(425f, 480f)) - 380f, card(p)), p =>
        {
            var t = Math.Clamp(Vector2.Distance(p, new Vector2(425f, 480f)) / 380f, 0f, 1f);
            return new Color(1f, 1f, 1f, 0.13f * (1f - t) * (1f - t));
        });
        c.Outline(p => card(p) + 26f, 4f, line);
        c.Outline(card, 10f, Navy);
    }

    private static CardSprite?[]? WearablePair(string id, bool head, bool bottom, bool behind)
    {
        var key = $"wearable/{id}/{(head ? "head" : "body")}/{(bottom ? "bottom" : "top")}/{(behind ? "behind" : "front")}";
        if (Cache.TryGetValue(key, out var colour) && Cache.TryGetValue(key + "/shadow", out var shadow))
        {
            return colour is null ? null : [colour, shadow];
        }
        if (Array.IndexOf(WearableArt.Ids, id) < 0)
        {
            Cache[key] = null;
            Cache[key + "/shadow"] = null;
            return null;
        }
        var (centre, r) = WearableAnchor(head, bottom);
        if (behind)
        {
            // The far side sits a little up and across, as the other wing or pair of legs would.
            centre += new Vector2(head ? 0f : -70f, 40f);
        }
        var shape = FacingUp(WearableArt.Shape(id, centre, r), centre);
        var b = (X: (int)(centre.X - r * 2.2f), Y: (int)(centre.Y - r * 2.2f), W: (int)(r * 4.4f), H: (int)(r * 4.4f));
        var art = new CardCanvas(b.X, b.Y, b.W, b.H);
        var lit = behind ? ArtPalette.Mid : ArtPalette.White;
        var shade = behind ? ArtPalette.Mid * new Color(0.8f, 0.8f, 0.86f, 1f) : ArtPalette.Mid;
        art.Fill(shape, p => WearableArt.IsLit(id, Unrotate(p, centre), centre) ? lit : shade);
        art.Fill(p => MathF.Max(shape(p) + 7f, -shape(p) - 12f), new Color(1f, 1f, 1f, 0.4f));
        art.Outline(shape, 5f, Navy);
        var offset = new Vector2(9f, -12f);
        var drop = new CardCanvas(b.X + 9, b.Y - 12, b.W, b.H);
        drop.Fill(p => shape(p - offset) - 4f, new Color(0.04f, 0.05f, 0.1f, 0.45f));
        colour = art.ToSprite($"card/{key}");
        shadow = drop.ToSprite($"card/{key}/shadow");
        Cache[key] = colour;
        Cache[key + "/shadow"] = shadow;
        return [colour, shadow];
    }

    /// <summary>Where a wearable of a part and half sits on the card, and the radius it is drawn at.</summary>
    private static (Vector2 Centre, float Radius) WearableAnchor(bool head, bool bottom) => (head, bottom) switch
    {
        // A hat sits on the back of the head, behind the eyes; what hangs from the snout sits toward the front.
        (true, false) => (HeadCentre + new Vector2(0f, -38f), HeadRx * 0.72f),
        (true, true) => (HeadCentre + new Vector2(0f, 12f), HeadRx * 0.8f),
        (false, false) => (new Vector2(610f, 330f), BodyRadius * 1.1f),
        _ => (new Vector2(230f, 300f), BodyRadius * 1.1f),
    };

    /// <summary>The wearables' shapes face +x; on the card the snake faces up.</summary>
    private static Func<Vector2, float> FacingUp(Func<Vector2, float> shape, Vector2 c) => p => shape(Unrotate(p, c));

    private static Vector2 Unrotate(Vector2 p, Vector2 c)
    {
        var d = p - c;
        return c + new Vector2(d.Y, -d.X);
    }

    private static CardSprite DrawAurora(bool head)
    {
        var area = head ? HeadCap : Back;
        var (x, y, w, h) = head ? HeadBounds() : BodyBounds();
        var c = new CardCanvas(x, y, w, h);
        var a = Color.FromHex("#3DFFB0");
        var b = Color.FromHex("#3D8BFF");
        var v = Color.FromHex("#C05BFF");
        c.Fill(area, p =>
        {
            var t = 0.5f + 0.5f * MathF.Sin(p.Y * 0.03f + MathF.Sin(p.X * 0.02f) * 1.6f);
            var band = t < 0.5f ? Color.Lerp(a, b, t * 2f) : Color.Lerp(b, v, (t - 0.5f) * 2f);
            return band.WithAlpha(0.92f);
        });
        c.Outline(area, 3f, new Color(1f, 1f, 1f, 0.6f));
        return c.ToSprite(head ? "card/special/head" : "card/special/body");
    }

    private static CardSprite DrawSkinCard(string skinId, (Color Back, Color Belly, Color Accent, string Motif) palette)
    {
        var c = new CardCanvas(0, 0, Width, Height);
        Frame(c, Color.Lerp(palette.Back, ArtPalette.White, 0.18f), palette.Back * new Color(0.45f, 0.45f, 0.55f, 1f), palette.Accent.WithAlpha(0.8f));
        c.Fill(Shapes.Ellipse(new Vector2(425f, 165f), 330f, 70f), new Color(0.04f, 0.05f, 0.1f, 0.35f));
        var body = Body;
        var back = Back;
        c.Fill(body, p => Color.Lerp(palette.Belly * new Color(0.6f, 0.6f, 0.68f, 1f), palette.Belly, MathF.Sqrt(Math.Clamp(-body(p) / BodyRadius, 0f, 1f))));
        c.Outline(body, 5f, Navy);
        c.Fill(back, p => Color.Lerp(palette.Back * new Color(0.75f, 0.75f, 0.82f, 1f), palette.Back, Math.Clamp(-back(p) / (BodyRadius * 0.5f), 0f, 1f)));
        c.Fill(PatternOver(palette.Motif, back, head: false), palette.Accent);
        c.Fill(Head, p => Color.Lerp(palette.Belly * new Color(0.6f, 0.6f, 0.68f, 1f), palette.Belly, MathF.Sqrt(Math.Clamp(-Head(p) / HeadRx, 0f, 1f))));
        c.Outline(Head, 5f, Navy);
        c.Fill(HeadCap, palette.Back);
        c.Outline(HeadCap, 2.5f, Navy.WithAlpha(0.35f));
        var eyes = DrawEyes(palette.Accent, "tmp");
        c.Stamp(eyes);
        return c.ToSprite($"card/skin/{skinId}");
    }

    private static Func<Vector2, float> RoundedRect(Vector2 centre, Vector2 half, float radius) => p =>
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    private static float Mod(float a, float m) => a - m * MathF.Floor(a / m);

    private static int StableHash(string text)
    {
        var h = 17;
        foreach (var ch in text)
        {
            h = h * 31 + ch;
        }
        return h;
    }

    /// <summary>A trimmed region of the card to paint in card space (y up), turned into a card sprite cut to its art.</summary>
    private sealed class CardCanvas
    {
        private readonly ArtCanvas _canvas;
        private readonly Vector2 _origin;

        public CardCanvas(int x, int y, int width, int height)
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
            width = Math.Min(width, Width - x);
            height = Math.Min(height, Height - y);
            _canvas = new ArtCanvas(width, height);
            _origin = new Vector2(x, y);
        }

        public void Fill(Func<Vector2, float> shape, Color paint) => _canvas.Fill(p => shape(p + _origin), paint);

        public void Fill(Func<Vector2, float> shape, Func<Vector2, Color> paint) =>
            _canvas.Fill(p => shape(p + _origin), p => paint(p + _origin));

        public void Outline(Func<Vector2, float> shape, float width, Color paint) => _canvas.Outline(p => shape(p + _origin), width, paint);

        /// <summary>Paints a finished card layer over this canvas, pixel for pixel.</summary>
        public void Stamp(CardSprite layer)
        {
            Color At(Vector2 p) => layer.Sample((int)(p.X + _origin.X), Height - 1 - (int)(p.Y + _origin.Y));
            _canvas.Fill(p => At(p).A > 0f ? -1f : 1f, At);
        }

        public CardSprite ToSprite(string name)
        {
            var texture = _canvas.ToTexture(name);
            var (x0, y0, x1, y1) = (texture.Width, texture.Height, -1, -1);
            var raw = texture.RawData;
            for (var y = 0; y < texture.Height; y++)
            {
                for (var x = 0; x < texture.Width; x++)
                {
                    if (raw[(y * texture.Width + x) * 4 + 3] == 0)
                    {
                        continue;
                    }
                    x0 = Math.Min(x0, x);
                    y0 = Math.Min(y0, y);
                    x1 = Math.Max(x1, x);
                    y1 = Math.Max(y1, y);
                }
            }
            if (x1 < 0)
            {
                (x0, y0, x1, y1) = (0, 0, 0, 0);
            }
            var w = x1 - x0 + 1;
            var h = y1 - y0 + 1;
            var trimmed = new Texture(w, h, name);
            for (var row = 0; row < h; row++)
            {
                raw.Slice(((y0 + row) * texture.Width + x0) * 4, w * 4).CopyTo(trimmed.RawData.Slice(row * w * 4, w * 4));
            }
            trimmed.Apply();
            // The canvas's texture is top row first; its top row is the region's highest card-space row.
            var top = Height - ((int)_origin.Y + _canvas.Height);
            return new CardSprite(new Sprite(trimmed, name: name), (int)_origin.X + x0, top + y0, name);
        }
    }
}
