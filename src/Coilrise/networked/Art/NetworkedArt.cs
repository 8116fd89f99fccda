/*
 * Draws sprites from geometry instead of loading image files. Each Make method hands Paint a
 * function that gives the colour at a point, built from polygon, line-distance and rounded-box
 * tests, and Paint samples it over a new texture. MakeStarRow is the exception, as it copies the
 * finished star's pixels side by side. Properties and StarRow draw on first use and keep the
 * result in static fields, so later reads cost nothing. Y grows downwards throughout, so small Y
 * is the top of a picture.
 */
using System.Numerics;
using Coilrise.Art;
using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Networked;

/// <summary>
/// The networked edition's pictures, drawn once in code in the menus' palette: the token card's stars, the round
/// banner's digits, plate and ray, and the slideshow's pages.
/// </summary>
public static class NetworkedArt
{
    public const int StarSize = 120;
    public const int DigitWidth = 96;
    public const int DigitHeight = 150;

    private static readonly Color Gold = Color.FromHex("#F2C14E");
    private static readonly Color GoldDark = Color.FromHex("#A8741A");
    private static readonly Color Ink = Color.FromHex("#1B2238");
    private static readonly Color Cream = Color.FromHex("#F4F1DE");
    private static readonly Color Teal = Color.FromHex("#3DDC97");

    /// <summary>
    /// These stay null until first asked for, then hold the one result; callers share the same
    /// sprites and arrays, so changing an element of a returned array changes it for everyone.
    /// </summary>
    private static Sprite? _star;
    private static Sprite[]? _digits;
    private static Sprite? _ray;
    private static Sprite? _plate;
    private static Sprite[]? _pages;

    /// <summary>A gold five-pointed star with a dark outline.</summary>
    public static Sprite Star => _star ??= MakeStar();

    /// <summary>The digits 0 to 9, cream on transparent with a dark outline, by index.</summary>
    public static Sprite[] Digits => _digits ??= Enumerable.Range(0, 10).Select(MakeDigit).ToArray();

    /// <summary>Soft rays around a centre, for the round banner's turning glow.</summary>
    public static Sprite Ray => _ray ??= MakeRay();

    /// <summary>The banner's plate: a rounded dark panel with a gold rim.</summary>
    public static Sprite Plate => _plate ??= MakePlate();

    /// <summary>The slideshow's pages: steering, boosting, traits and stars.</summary>
    public static Sprite[] Pages => _pages ??= Enumerable.Range(0, 3).Select(MakePage).ToArray();

    /// <summary>
    /// Indexed directly by the star count, so a count of 4 or more throws before anything is drawn.
    /// </summary>
    private static readonly CardSprite?[] _starRows = new CardSprite?[4];

    /// <summary>A row of <paramref name="count"/> stars as a card layer, centred along the card's top edge.</summary>
    public static CardSprite StarRow(int count) => _starRows[count] ??= MakeStarRow(count);

    private static CardSprite MakeStarRow(int count)
    {
        var star = Star.Texture;
        var gap = StarSize / 8;
        // Three stars take 3 * 120 + 2 * 15 = 390 pixels, since gaps lie only between stars.
        var width = count * StarSize + (count - 1) * gap;
        var texture = new Texture(width, StarSize, "networked/stars" + count);
        texture.Fill(Color.Clear);
        var pixels = star.GetPixels();
        for (var k = 0; k < count; k++)
        {
            // Star k starts at k * 135; the gaps keep the clear fill from above.
            texture.SetPixels(k * (StarSize + gap), 0, StarSize, StarSize, pixels);
        }
        texture.Apply();
        return new CardSprite(new Sprite(texture, name: texture.Name), (CardSprite.CardWidth - width) / 2, 36, texture.Name);
    }

    private static Sprite MakeStar()
    {
        // The centre sits below the middle because the top point reaches 57.6 pixels up but the
        // lower points only about 46.6 down.
        var star = StarPolygon(new Vector2(StarSize / 2f, StarSize * 0.53f), StarSize * 0.48f, StarSize * 0.2f);
        // Same centre with smaller radii: what lies in the outer star but not in this one becomes
        // the dark outline.
        var inner = StarPolygon(new Vector2(StarSize / 2f, StarSize * 0.53f), StarSize * 0.40f, StarSize * 0.16f);
        var texture = Paint(StarSize, StarSize, "networked/star", p =>
        {
            if (!Inside(star, p))
            {
                return Color.Clear;
            }
            if (!Inside(inner, p))
            {
                return Ink;
            }
            // Lit from the top left: the upper half brighter.
            var shade = Math.Clamp(1.15f - p.Y / StarSize * 0.6f, 0f, 1f);
            // Shade is 1 at the top edge and falls to 0.55 at the bottom, so the gold darkens
            // without reaching GoldDark.
            return Mix(GoldDark, Gold, shade);
        });
        return new Sprite(texture, name: texture.Name);
    }

    // Seven strokes, the way a scoreboard shows digits.
    private static readonly int[] Strokes = [0b1110111, 0b0010010, 0b1011101, 0b1011011, 0b0111010, 0b1101011, 0b1101111, 0b1010010, 0b1111111, 0b1111011];

    private static Sprite MakeDigit(int digit)
    {
        // The highest of the seven bits is the top stroke and the lowest the bottom one. Digit 1
        // is 0010010, which lights the upper-right and lower-right strokes.
        var mask = Strokes[digit];
        const float t = 20f;
        const float m = 14f;
        const float w = DigitWidth - 2 * m;
        const float h = (DigitHeight - 2 * m) / 2f;
        // top, upper-left, upper-right, middle, lower-left, lower-right, bottom
        (Vector2 A, Vector2 B)[] strokes =
        [
            (new(m, m), new(m + w, m)), (new(m, m), new(m, m + h)), (new(m + w, m), new(m + w, m + h)),
            (new(m, m + h), new(m + w, m + h)), (new(m, m + h), new(m, m + 2 * h)), (new(m + w, m + h), new(m + w, m + 2 * h)),
            (new(m, m + 2 * h), new(m + w, m + 2 * h)),
        ];
        var texture = Paint(DigitWidth, DigitHeight, "networked/digit" + digit, p =>
        {
            var d = float.MaxValue;
            for (var s = 0; s < 7; s++)
            {
                if ((mask & (1 << (6 - s))) != 0)
                {
                    d = MathF.Min(d, Distance(p, strokes[s].A, strokes[s].B));
                }
            }
            // With t at 20, points within 7 of a lit stroke are filled and those from 7 to 12 are
            // ink. The margin m of 14 must stay above 12 or the outline would be cut off at the
            // texture's edge.
            return d < t / 2f - 3f ? Mix(Cream, Gold, p.Y / DigitHeight) : d < t / 2f + 2f ? Ink : Color.Clear;
        });
        return new Sprite(texture, name: texture.Name);
    }

    private static Sprite MakeRay()
    {
        const int size = 256;
        var texture = Paint(size, size, "networked/ray", p =>
        {
            var v = p - new Vector2(size / 2f);
            var r = v.Length() / (size / 2f);
            if (r > 1f)
            {
                return Color.Clear;
            }
            // The cosine of six times the angle peaks six times a turn, giving six beams; cutting
            // off negatives and cubing narrows them.
            var rays = MathF.Pow(MathF.Max(0f, MathF.Cos(MathF.Atan2(v.Y, v.X) * 6f)), 3f);
            // Both terms reach 0 at the rim, so the circle has no hard edge. Halfway out, alpha is
            // about 0.36 on a beam and 0.09 between beams.
            var alpha = rays * (1f - r) * 0.55f + (1f - r) * (1f - r) * 0.35f;
            return new Color(Gold.R, Gold.G, Gold.B, alpha);
        });
        return new Sprite(texture, name: texture.Name);
    }

    private static Sprite MakePlate()
    {
        const int w = 420, h = 200;
        var texture = Paint(w, h, "networked/plate", p =>
        {
            // The box stops 6 pixels short of the texture's edges. Distance is negative inside, so
            // 0 down to -7 is the gold rim.
            var d = RoundedBox(p - new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 6f, h / 2f - 6f), 36f);
            if (d > 0f)
            {
                return Color.Clear;
            }
            return d > -7f ? Gold : Mix(Ink, Color.FromHex("#2A3558"), 1f - p.Y / h);
        });
        return new Sprite(texture, name: texture.Name);
    }

    private static Sprite MakePage(int page)
    {
        const int w = 640, h = 400;
        var head = new Vector2(430f, 200f);
        var texture = Paint(w, h, "networked/page" + page, p =>
        {
            var d = RoundedBox(p - new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 4f, h / 2f - 4f), 28f);
            if (d > 0f)
            {
                return Color.Clear;
            }
            if (d > -6f)
            {
                return Teal;
            }
            var color = Mix(Ink, Color.FromHex("#24305A"), p.Y / h);
            // A snake of discs crossing the page, coloured as the page's lesson.
            for (var i = 0; i < 7; i++)
            {
                // Discs run leftwards from the head in steps of 44, and the page number shifts the
                // wave. The first disc that holds the point returns, so the head lies over the
                // disc behind it.
                var c = head - new Vector2(44f * i, 26f * MathF.Sin(i * 0.9f + page));
                var dist = Vector2.Distance(p, c);
                if (dist < 24f)
                {
                    var body = page switch { 0 => Color.FromHex("#9AA5BF"), 1 => Teal, _ => i % 2 == 0 ? Gold : Color.FromHex("#B56BE3") };
                    // The outer 3 pixels are ink; inside, the cream highlight fades from half
                    // strength at the centre to about 0.06 at 21.
                    return dist > 21f ? Ink : Mix(body, Cream, MathF.Max(0f, 0.5f - dist / 48f));
                }
            }
            // The target lies right of the snake: a dot on pages 0 and 1, a star on page 2.
            var cursor = page == 0 ? new Vector2(560f, 110f) : page == 1 ? new Vector2(560f, 300f) : new Vector2(560f, 90f);
            if (page < 2 && Vector2.Distance(p, cursor) < 16f)
            {
                return page == 1 ? Gold : Cream;
            }
            if (page == 2)
            {
                var star = StarPolygon(cursor, 34f, 14f);
                if (Inside(star, p))
                {
                    return Gold;
                }
            }
            return color;
        });
        return new Sprite(texture, name: texture.Name);
    }

    private static Texture Paint(int width, int height, string name, Func<Vector2, Color> at)
    {
        var texture = new Texture(width, height, name);
        var pixels = new Color[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Four samples a pixel smooth the edges.
                float r = 0, g = 0, b = 0, a = 0;
                for (var s = 0; s < 4; s++)
                {
                    // Integer division and remainder place the samples at 0.25 and 0.75 on each
                    // axis; s = 3 lands at (0.75, 0.75).
                    var c = at(new Vector2(x + 0.25f + 0.5f * (s % 2), y + 0.25f + 0.5f * (s / 2)));
                    // Colour is weighted by alpha so clear samples don't tint an edge. Two opaque
                    // gold samples and two clear ones give pure gold at alpha 0.5.
                    r += c.R * c.A;
                    g += c.G * c.A;
                    b += c.B * c.A;
                    a += c.A;
                }
                // Pixels are stored row by row. The test for zero alpha also prevents a division
                // by zero.
                pixels[y * width + x] = a <= 0f ? Color.Clear : new Color(r / a, g / a, b / a, a / 4f);
            }
        }
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    private static Vector2[] StarPolygon(Vector2 centre, float outer, float inner) =>
        Enumerable.Range(0, 10).Select(i =>
        {
            // Ten corners 36 degrees apart start straight up, even ones on the outer radius and
            // odd ones on the inner.
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }).ToArray();

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var (a, b) = (polygon[i], polygon[j]);
            // Counts the edges crossed to the right of the point; an odd count means inside. The
            // first test also skips level edges, which would otherwise divide by zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point on the stroke, which rounds its ends. The two ends must
        // differ, or the length is zero.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        // Signed distance to the edge: for the plate, the centre gives -58 - 36 = -94 and the
        // middle of the right side 36 - 36 = 0.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>
    /// Does not clamp t, so callers must keep it within 0 to 1; alpha is blended too.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
