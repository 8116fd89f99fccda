using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Art;

/// <summary>
/// The match HUD's art, in one sheet: the mass counter's plate and orb, the leaderboard's panel, rank plates and row
/// labels, the booster icons on their round backgrounds and the timer's stopwatch. Panels are dark and translucent with
/// a cream edge, like the minimap, so the arena shows through.
/// </summary>
public static class HudArt
{
    /// <summary>How many rows the leaderboard's label sprites cover.</summary>
    public const int LabelCount = 10;

    private static readonly Color PanelFill = Color.FromHex("#141B2C");
    private static readonly Color Cream = Color.FromHex("#F4F1DE");
    private static readonly Color[] PlateColors =
        [Color.FromHex("#F2C14E"), Color.FromHex("#C9CCD6"), Color.FromHex("#D08C5B"), Color.FromHex("#3B4763")];

    private static Sheet? _sheet;

    /// <summary>A nine-sliced translucent plate behind the mass counter.</summary>
    public static Sprite CounterPlate => Sprites.CounterPlate;

    /// <summary>A glowing orb: what the counter counts.</summary>
    public static Sprite Orb => Sprites.Orb;

    /// <summary>The nine-sliced leaderboard panel.</summary>
    public static Sprite BoardPanel => Sprites.BoardPanel;

    /// <summary>Rank plates: gold, silver, bronze, then a plain one for every lower rank.</summary>
    public static Sprite RankPlate(int rank) => Sprites.Plates[Math.Clamp(rank, 1, 4) - 1];

    /// <summary>The nine-sliced label behind a row: tinted for the podium, alternating shades below.</summary>
    public static Sprite RowLabel(int rank) => Sprites.Labels[Math.Clamp(rank, 1, LabelCount) - 1];

    /// <summary>The round background of a booster icon.</summary>
    public static Sprite BoosterBackground => Sprites.BoosterBackground;

    /// <summary>The icon of a booster drop type ("boost_speed", "boost_zoom", "boost_radius"), taken from the drops' art.</summary>
    public static Sprite Booster(string type) => type switch
    {
        "boost_speed" => Sprites.Boosters[0],
        "boost_zoom" => Sprites.Boosters[1],
        "boost_radius" => Sprites.Boosters[2],
        _ => throw new ArgumentException("No booster icon for drop type '" + type + "'.", nameof(type)),
    };

    /// <summary>A stopwatch: the icon of a countdown.</summary>
    public static Sprite Timer => Sprites.Timer;

    private static Sheet Sprites => ArtOnce.Get(ref _sheet, static () => new Sheet());

    /// <summary>A nine-sliced translucent panel with a cream edge, <paramref name="size"/> pixels, corner radius r.</summary>
    internal static void PaintPanel(ArtCanvas canvas, Vector2 o, Vector2 size, float r, Color fill, float alpha)
    {
        var box = UiArtSheet.RoundedBox(o + Vector2.One, size - 2f * Vector2.One, r);
        canvas.Fill(box, p => Color.Lerp(fill, Color.Black, 0.25f * (1f - (p.Y - o.Y) / size.Y)).WithAlpha(alpha));
        canvas.Outline(box, 2.5f, Cream.WithAlpha(0.45f));
    }

    /// <summary>A shaded disc with an ink outline and a highlight, the look of the plates and badges.</summary>
    internal static void PaintDisc(ArtCanvas canvas, Vector2 c, float r, Color color)
    {
        canvas.Fill(Shapes.Circle(c, r), p =>
        {
            var t = Math.Clamp((p.Y - (c.Y - r)) / (2f * r), 0f, 1f);
            return Color.Lerp(Color.Lerp(color, Color.Black, 0.25f), Color.Lerp(color, Color.White, 0.2f), t);
        });
        canvas.Fill(Shapes.Ellipse(c + new Vector2(-r * 0.2f, r * 0.4f), r * 0.45f, r * 0.22f), Color.White.WithAlpha(0.3f));
        canvas.Outline(Shapes.Circle(c, r), 2.5f, ArtPalette.Ink);
    }

    /// <summary>Copies a world sprite's pixels into a cell, so the HUD shows the very icon the arena's drop shows.</summary>
    internal static void PaintCopy(ArtCanvas canvas, Vector2 o, int size, Sprite sprite)
    {
        var rect = sprite.Rect;
        var texture = sprite.Texture;
        canvas.Fill(UiArtSheet.RoundedBox(o, new Vector2(size, size), 0f), p =>
        {
            var u = Math.Clamp((p.X - o.X) / size, 0f, 0.999f);
            var v = Math.Clamp((p.Y - o.Y) / size, 0f, 0.999f);
            // Textures are stored top row first.
            return texture.GetPixel(rect.X + (int)(u * rect.Width), rect.Y + (int)((1f - v) * rect.Height - 0.001f));
        });
    }

    private sealed class Sheet
    {
        public Sheet()
        {
            var sheet = new UiArtSheet("hud");
            var plate = sheet.Add("hud_counter_plate", 96, 64,
                (c, o) => PaintPanel(c, o, new Vector2(96, 64), 22f, PanelFill, 0.82f), new Vector4(28, 28, 28, 28));
            var orb = sheet.Add("hud_orb", 64, 64, (c, o) => PaintOrb(c, o + new Vector2(32, 32)));
            var panel = sheet.Add("hud_board_panel", 96, 96,
                (c, o) => PaintPanel(c, o, new Vector2(96, 96), 24f, PanelFill, 0.72f), new Vector4(30, 30, 30, 30));
            var plates = new int[PlateColors.Length];
            for (var i = 0; i < plates.Length; i++)
            {
                var color = PlateColors[i];
                plates[i] = sheet.Add("hud_rank_plate_" + (i + 1), 48, 48, (c, o) => PaintDisc(c, o + new Vector2(24, 24), 21f, color));
            }
            var labels = new int[LabelCount];
            for (var i = 0; i < LabelCount; i++)
            {
                var tint = LabelColor(i + 1);
                labels[i] = sheet.Add("hud_row_label_" + (i + 1), 64, 32, (c, o) =>
                {
                    var box = UiArtSheet.RoundedBox(o + Vector2.One, new Vector2(62, 30), 12f);
                    c.Fill(box, p => Color.Lerp(tint, Color.White, 0.08f * (p.Y - o.Y) / 32f).WithAlpha(0.85f));
                }, new Vector4(14, 14, 14, 14));
            }
            var background = sheet.Add("hud_booster_background", 96, 96, (c, o) =>
            {
                var centre = o + new Vector2(48, 48);
                c.Fill(Shapes.Circle(centre, 45f), p => Color.Lerp(PanelFill, Color.FromHex("#2A3550"),
                    Math.Clamp((p.Y - o.Y) / 96f, 0f, 1f)).WithAlpha(0.9f));
                c.Outline(Shapes.Circle(centre, 45f), 3f, Cream.WithAlpha(0.7f));
            });
            Sprite[] drops = [DropsArt.BoostSpeed, DropsArt.BoostZoom, DropsArt.BoostRadius];
            var boosters = new int[drops.Length];
            for (var i = 0; i < drops.Length; i++)
            {
                var drop = drops[i];
                boosters[i] = sheet.Add("hud_" + drop.Name, 64, 64, (c, o) => PaintCopy(c, o, 64, drop));
            }
            var timer = sheet.Add("hud_timer", 64, 64, (c, o) => PaintStopwatch(c, o + new Vector2(32, 30)));

            var sprites = sheet.Build();
            CounterPlate = sprites[plate];
            Orb = sprites[orb];
            BoardPanel = sprites[panel];
            Plates = Array.ConvertAll(plates, i => sprites[i]);
            Labels = Array.ConvertAll(labels, i => sprites[i]);
            BoosterBackground = sprites[background];
            Boosters = Array.ConvertAll(boosters, i => sprites[i]);
            Timer = sprites[timer];
        }

        public Sprite CounterPlate { get; }

        public Sprite Orb { get; }

        public Sprite BoardPanel { get; }

        public Sprite[] Plates { get; }

        public Sprite[] Labels { get; }

        public Sprite BoosterBackground { get; }

        public Sprite[] Boosters { get; }

        public Sprite Timer { get; }

        private static Color LabelColor(int rank) => rank switch
        {
            1 => Color.Lerp(Color.FromHex("#2A3350"), PlateColors[0], 0.3f),
            2 => Color.Lerp(Color.FromHex("#2A3350"), PlateColors[1], 0.22f),
            3 => Color.Lerp(Color.FromHex("#2A3350"), PlateColors[2], 0.26f),
            _ => rank % 2 == 0 ? Color.FromHex("#222B42") : Color.FromHex("#28324C"),
        };

        private static void PaintOrb(ArtCanvas canvas, Vector2 c)
        {
            var glow = Color.FromHex("#FFD166");
            canvas.Fill(Shapes.Circle(c, 30f), p => glow.WithAlpha(0.35f * MathF.Pow(Math.Clamp(1f - Vector2.Distance(p, c) / 30f, 0f, 1f), 1.5f)));
            PaintDisc(canvas, c, 19f, glow);
        }

        private static void PaintStopwatch(ArtCanvas canvas, Vector2 c)
        {
            canvas.Fill(Shapes.Capsule(c + new Vector2(0, 22), c + new Vector2(0, 27), 5f), ArtPalette.Ink);
            canvas.Fill(Shapes.Capsule(c + new Vector2(0, 22), c + new Vector2(0, 27), 3f), Cream);
            PaintDisc(canvas, c, 22f, Cream);
            canvas.Fill(Shapes.Capsule(c, c + new Vector2(0, 14), 2.5f), ArtPalette.Ink);
            canvas.Fill(Shapes.Capsule(c, c + new Vector2(9, -5), 2.5f), ArtPalette.Ink);
        }
    }
}
