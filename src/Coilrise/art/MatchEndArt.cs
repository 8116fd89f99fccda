/*
 * Draws the match-end dialog's sprites into one sheet and hands them out through static
 * properties. The first property read goes through Sprites, which runs the Sheet constructor; that
 * adds a painter for each cell, builds them together and keeps the result in All. The properties
 * then pick from All by a fixed index, so the order of the Add calls and those indices must change
 * together. A painter gets the canvas and its cell's lower-left corner, with y pointing up, and
 * many of them reuse HudArt's panel and disc so the dialog matches the match HUD.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Art;

/// <summary>
/// The match-end dialog's art, in one sheet: the dialog frame and card plates, the level badge, the experience bar's
/// track and fills (the grey one shows where the fill is heading), the stat icons (mass, kills, time, traits), and the
/// two buttons: double experience with its ad mark, and home.
/// </summary>
public static class MatchEndArt
{
    private static readonly Color Cream = Color.FromHex("#F4F1DE");
    /// <summary>
    /// Not the same colour as MenuAtlas.Navy, which is ArtPalette.Ink; here it fills surfaces, and
    /// the edges are drawn in Ink.
    /// </summary>
    private static readonly Color Navy = Color.FromHex("#1B2333");
    private static Sheet? _sheet;

    /// <summary>
    /// The index is the cell's place among the Add calls in Sheet, counted from zero. A cell
    /// inserted in the middle shifts the index of each one after it; one added at the end leaves
    /// these as they are.
    /// </summary>
    public static Sprite Frame => Sprites.All[0];

    public static Sprite CardPlate => Sprites.All[1];

    public static Sprite LevelBadge => Sprites.All[2];

    public static Sprite BarTrack => Sprites.All[3];

    public static Sprite BarFill => Sprites.All[4];

    public static Sprite BarGray => Sprites.All[5];

    public static Sprite MassIcon => Sprites.All[6];

    public static Sprite KillsIcon => Sprites.All[7];

    public static Sprite TimeIcon => Sprites.All[8];

    public static Sprite TraitsIcon => Sprites.All[9];

    /// <summary>The nine-sliced golden button of the double experience.</summary>
    public static Sprite DoubleXpButton => Sprites.All[10];

    /// <summary>A small play badge marking a button that shows an ad.</summary>
    public static Sprite AdMark => Sprites.All[11];

    /// <summary>The nine-sliced blue button home.</summary>
    public static Sprite HomeButton => Sprites.All[12];

    public static Sprite HomeIcon => Sprites.All[13];

    private static Sheet Sprites => ArtOnce.Get(ref _sheet, static () => new Sheet());

    /// <summary>A nine-sliced button face: a lit top, a darker lip below and an ink edge.</summary>
    internal static void PaintButton(ArtCanvas c, Vector2 o, Vector2 size, Color color)
    {
        // Inset by one pixel so the edge has room inside the cell.
        var outer = UiArtSheet.RoundedBox(o + Vector2.One, size - 2f * Vector2.One, 22f);
        c.Fill(outer, Color.Lerp(color, Color.Black, 0.45f));
        // Leaves 9 pixels of the dark shape showing below but only 3 at the top and sides, which
        // makes the lip. For a 96-pixel button the face runs from y 10 to 92, while the dark shape
        // runs from 1 to 95.
        var face = UiArtSheet.RoundedBox(o + new Vector2(4, 10), size - new Vector2(8, 14), 18f);
        c.Fill(face, p => Color.Lerp(color, Color.White, 0.25f * Math.Clamp((p.Y - o.Y) / size.Y, 0f, 1f)));
        // Drawn last, so neither fill covers the inner half of the line.
        c.Outline(outer, 3f, ArtPalette.Ink);
    }

    private sealed class Sheet
    {
        public Sheet()
        {
            var sheet = new UiArtSheet("match_end");
            // The border of 44 must hold both rounded corners, or stretching would bend them: the
            // panel's reaches 1 + 34 = 35 pixels in, the inner gold line's 8 + 28 = 36.
            sheet.Add("match_end_frame", 128, 128, (c, o) =>
            {
                HudArt.PaintPanel(c, o, new Vector2(128, 128), 34f, Color.FromHex("#18203A"), 0.96f);
                c.Outline(UiArtSheet.RoundedBox(o + new Vector2(8, 8), new Vector2(112, 112), 28f), 2f, ArtPalette.Gold.WithAlpha(0.5f));
            }, new Vector4(44, 44, 44, 44));
            sheet.Add("match_end_card", 96, 96, (c, o) => HudArt.PaintPanel(c, o, new Vector2(96, 96), 20f, Color.FromHex("#243052"), 0.95f),
                new Vector4(28, 28, 28, 28));
            sheet.Add("match_end_level_badge", 112, 112, (c, o) =>
            {
                var centre = o + new Vector2(56, 56);
                HudArt.PaintDisc(c, centre, 52f, ArtPalette.Gold);
                // A radius of 40 on a disc of 52 leaves a gold ring 12 pixels wide. The circle
                // spans y 16 to 96 of the cell, so the blend stays between about 0.14 and 0.86 and
                // needs no clamp.
                c.Fill(Shapes.Circle(centre, 40f), p => Color.Lerp(Navy, Color.FromHex("#2E3B63"), (p.Y - o.Y) / 112f));
                c.Outline(Shapes.Circle(centre, 40f), 2f, ArtPalette.Ink);
            });
            // Top and bottom borders of 20 use up the whole height of 40, so at this height only
            // the 24-pixel middle column stretches and the round ends keep their shape.
            sheet.Add("match_end_bar_track", 64, 40, (c, o) =>
            {
                var box = UiArtSheet.RoundedBox(o + Vector2.One, new Vector2(62, 38), 18f);
                c.Fill(box, Navy.WithAlpha(0.95f));
                c.Outline(box, 2.5f, ArtPalette.Ink);
            }, new Vector4(20, 20, 20, 20));
            // Same cell size and borders as the track, but the shape is inset by 4 pixels instead
            // of 1, so a fill laid over the track at equal size leaves a rim of it visible. The
            // grey fill uses the same box, so the two cover each other exactly.
            sheet.Add("match_end_bar_fill", 64, 40, (c, o) =>
                c.Fill(UiArtSheet.RoundedBox(o + new Vector2(4, 4), new Vector2(56, 32), 14f),
                    p => Color.Lerp(Color.FromHex("#3FA7D6"), Color.FromHex("#9BE3FF"), (p.Y - o.Y) / 40f)), new Vector4(20, 20, 20, 20));
            sheet.Add("match_end_bar_gray", 64, 40, (c, o) =>
                c.Fill(UiArtSheet.RoundedBox(o + new Vector2(4, 4), new Vector2(56, 32), 14f), Color.FromHex("#7D8396")),
                new Vector4(20, 20, 20, 20));
            sheet.Add("match_end_mass", 96, 96, (c, o) =>
            {
                var centre = o + new Vector2(48, 48);
                // The glow fades linearly to nothing at 44 pixels. The disc hides its inner 28, so
                // what shows starts at an alpha of about 0.3 * (1 - 28 / 44) = 0.11.
                c.Fill(Shapes.Circle(centre, 44f), p => Color.FromHex("#FFD166").WithAlpha(0.3f * Math.Clamp(1f - Vector2.Distance(p, centre) / 44f, 0f, 1f)));
                HudArt.PaintDisc(c, centre, 28f, Color.FromHex("#FFD166"));
            });
            sheet.Add("match_end_kills", 96, 96, (c, o) =>
            {
                var centre = o + new Vector2(48, 50);
                HudArt.PaintDisc(c, centre, 34f, Cream);
                c.Fill(Shapes.Circle(centre + new Vector2(-13, 2), 8f), ArtPalette.Ink);
                c.Fill(Shapes.Circle(centre + new Vector2(13, 2), 8f), ArtPalette.Ink);
                c.Fill(Shapes.Triangle(centre + new Vector2(-4, -12), centre + new Vector2(4, -12), centre + new Vector2(0, -5)), ArtPalette.Ink);
                c.Fill(Shapes.Capsule(centre + new Vector2(-12, -22), centre + new Vector2(12, -22), 2.5f), ArtPalette.Ink);
            });
            sheet.Add("match_end_time", 96, 96, (c, o) =>
            {
                var centre = o + new Vector2(48, 46);
                // Drawn before the disc, which covers its lower end so that it seems to grow out
                // of the rim. Its top reaches 46 + 42 + 6 = 94, just inside the 96-pixel cell.
                c.Fill(Shapes.Capsule(centre + new Vector2(0, 36), centre + new Vector2(0, 42), 6f), ArtPalette.Ink);
                HudArt.PaintDisc(c, centre, 34f, Color.FromHex("#81B29A"));
                c.Fill(Shapes.Circle(centre, 26f), Cream);
                c.Fill(Shapes.Capsule(centre, centre + new Vector2(0, 18), 3f), ArtPalette.Ink);
                c.Fill(Shapes.Capsule(centre, centre + new Vector2(12, -7), 3f), ArtPalette.Ink);
            });
            sheet.Add("match_end_traits", 96, 96, (c, o) =>
            {
                var centre = o + new Vector2(48, 48);
                // A five-pointed star as a field that is negative inside and positive outside,
                // like the Shapes functions, so Fill and Outline can both take it.
                Func<Vector2, float> star = p =>
                {
                    var d = p - centre;
                    // X comes before Y here, so the angle is zero straight up and one point of the
                    // star faces upwards.
                    var angle = MathF.Atan2(d.X, d.Y);
                    // Gives 1 at a point and 0 midway between two. Adding 1 and taking the
                    // remainder again folds the negative angles of the left half into 0 to 1,
                    // since % keeps the sign. At 36 degrees, 0.1 * 5 = 0.5 gives phase 0; at -18
                    // degrees, -0.25 becomes 0.75 and gives 0.5.
                    var phase = MathF.Abs(((angle / MathF.Tau * 5f % 1f) + 1f) % 1f - 0.5f) * 2f;
                    // The radius runs from 17 in the notches to 17 + 23 = 40 at the points.
                    return d.Length() - (17f + 23f * phase);
                };
                c.Fill(star, p => Color.Lerp(Color.FromHex("#E8A838"), Color.FromHex("#FFE29A"), (p.Y - o.Y) / 96f));
                c.Outline(star, 2.5f, ArtPalette.Ink);
            });
            // The border of 30 holds the face's corner, which reaches 10 + 18 = 28 pixels up, so
            // the lip keeps its height when the button stretches.
            sheet.Add("match_end_double_button", 96, 96, (c, o) => PaintButton(c, o, new Vector2(96, 96), Color.FromHex("#E9A93B")),
                new Vector4(30, 30, 30, 30));
            sheet.Add("match_end_ad_mark", 64, 64, (c, o) =>
            {
                var centre = o + new Vector2(32, 32);
                HudArt.PaintDisc(c, centre, 28f, Color.FromHex("#E07A5F"));
                c.Fill(Shapes.Triangle(centre + new Vector2(-8, -13), centre + new Vector2(-8, 13), centre + new Vector2(14, 0)), Cream);
            });
            sheet.Add("match_end_home_button", 96, 96, (c, o) => PaintButton(c, o, new Vector2(96, 96), Color.FromHex("#3D7DD8")),
                new Vector4(30, 30, 30, 30));
            sheet.Add("match_end_home_icon", 64, 64, (c, o) =>
            {
                var roof = Shapes.Triangle(o + new Vector2(6, 32), o + new Vector2(58, 32), o + new Vector2(32, 58));
                // Reaches up to y 36, 4 pixels past the roof's base at 32, so the two join without
                // a gap.
                var body = UiArtSheet.RoundedBox(o + new Vector2(14, 6), new Vector2(36, 30), 3f);
                var door = UiArtSheet.RoundedBox(o + new Vector2(27, 6), new Vector2(10, 16), 2f);
                // One combined shape, so the outline follows the whole house and draws no line
                // between roof and walls. The door is cut out rather than painted, so the
                // background shows through it.
                var house = Shapes.Subtract(Shapes.Union(roof, body), door);
                c.Fill(house, Cream);
                c.Outline(house, 2.5f, ArtPalette.Ink);
            });
            All = sheet.Build();
        }

        /// <summary>
        /// In the order of the Add calls above, which the outer class's indices rely on.
        /// </summary>
        public Sprite[] All { get; }
    }
}
