/*
 * Paints the settings screen's sprites in code and serves them from one lazily built sheet. The
 * first read of a sprite property goes through ArtOnce, which runs the nested Sheet's constructor;
 * that queues a paint callback per picture and keeps the built array in the shared static field.
 * The properties then pick from that array by position, so their indices and the order of the Add
 * calls must change together. Each callback gets the canvas and its cell's origin, and y grows
 * upward.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Art;

/// <summary>
/// The settings screen's art, in one sheet: the on/off pair (a dark pill, and the lit one laid over the chosen side), the
/// icons of music, sounds, safe area, stick side, vibration and frame rate, the debug button and the back arrow.
/// </summary>
public static class SettingsArt
{
    private static readonly Color Cream = Color.FromHex("#F4F1DE");
    private static readonly Color Navy = Color.FromHex("#1B2333");
    private static readonly Color Teal = Color.FromHex("#81B29A");
    private static Sheet? _sheet;

    /// <summary>
    /// The index is the picture's place among the Add calls: inserting one before the toggles, say,
    /// would shift all ten properties to the wrong picture without an error.
    /// </summary>
    public static Sprite ToggleOff => Sprites.All[0];

    public static Sprite ToggleOn => Sprites.All[1];

    public static Sprite Music => Sprites.All[2];

    public static Sprite Sounds => Sprites.All[3];

    public static Sprite SafeArea => Sprites.All[4];

    public static Sprite StickSide => Sprites.All[5];

    public static Sprite Vibration => Sprites.All[6];

    public static Sprite FrameRate => Sprites.All[7];

    public static Sprite DebugButton => Sprites.All[8];

    public static Sprite BackArrow => Sprites.All[9];

    private static Sheet Sprites => ArtOnce.Get(ref _sheet, static () => new Sheet());

    /// <summary>
    /// A stroke with round ends. Capsule takes a radius, so the width is halved: a width of 5
    /// reaches 2.5 pixels to each side and also past both end points.
    /// </summary>
    private static Func<Vector2, float> Line(Vector2 a, Vector2 b, float width) => Shapes.Capsule(a, b, width / 2f);

    private sealed class Sheet
    {
        public Sheet()
        {
            var sheet = new UiArtSheet("settings");
            // The box starts 1 pixel in and its corners have radius 24, so they end 25 pixels from
            // the cell's edge; a border of 26 keeps them out of the stretched middle.
            var pill = new Vector4(26, 26, 26, 26);
            sheet.Add("settings_toggle_off", 96, 64, (c, o) =>
            {
                var box = UiArtSheet.RoundedBox(o + Vector2.One, new Vector2(94, 62), 24f);
                c.Fill(box, Navy.WithAlpha(0.95f));
                c.Outline(box, 2.5f, Cream.WithAlpha(0.35f));
            }, pill);
            sheet.Add("settings_toggle_on", 96, 64, (c, o) =>
            {
                var box = UiArtSheet.RoundedBox(o + Vector2.One, new Vector2(94, 62), 24f);
                // The fill runs from the darker orange at the bottom to gold at the top. The box
                // covers y from 1 to 63 of 64, so the blend stays within 0 and 1 without a clamp.
                c.Fill(box, p => Color.Lerp(Color.FromHex("#D9922E"), ArtPalette.Gold, (p.Y - o.Y) / 64f));
                c.Outline(box, 2.5f, ArtPalette.Ink);
            }, pill);
            sheet.Add("settings_music", 64, 64, (c, o) =>
            {
                var note = Shapes.Union(Shapes.Ellipse(o + new Vector2(20, 16), 10, 8), Shapes.Ellipse(o + new Vector2(46, 22), 10, 8),
                    Line(o + new Vector2(29, 17), o + new Vector2(29, 54), 5), Line(o + new Vector2(55, 23), o + new Vector2(55, 58), 5),
                    Line(o + new Vector2(29, 52), o + new Vector2(55, 58), 8));
                c.Fill(note, Cream);
            });
            sheet.Add("settings_sounds", 64, 64, (c, o) =>
            {
                var speaker = Shapes.Union(UiArtSheet.RoundedBox(o + new Vector2(6, 22), new Vector2(14, 20), 2f),
                    Shapes.Triangle(o + new Vector2(14, 32), o + new Vector2(34, 54), o + new Vector2(34, 10)));
                c.Fill(speaker, Cream);
                var centre = o + new Vector2(30, 32);
                foreach (var r in new[] { 14f, 24f })
                {
                    // A ring 5 pixels thick, with everything left of x = 38 cut away so that only
                    // the sound wave to the right of the speaker remains.
                    var arc = Shapes.Subtract(Shapes.Subtract(Shapes.Circle(centre, r + 2.5f), Shapes.Circle(centre, r - 2.5f)),
                        UiArtSheet.RoundedBox(o + new Vector2(0, 0), new Vector2(38, 64), 0f));
                    c.Fill(arc, Cream);
                }
            });
            sheet.Add("settings_safe_area", 64, 64, (c, o) =>
            {
                var screen = UiArtSheet.RoundedBox(o + new Vector2(4, 12), new Vector2(56, 40), 6f);
                c.Outline(screen, 4f, Cream);
                c.Fill(UiArtSheet.RoundedBox(o + new Vector2(18, 18), new Vector2(28, 28), 3f), Teal);
            });
            sheet.Add("settings_stick_side", 64, 64, (c, o) =>
            {
                c.Outline(Shapes.Circle(o + new Vector2(32, 32), 26f), 4f, Cream);
                HudArt.PaintDisc(c, o + new Vector2(40, 32), 12f, Teal);
            });
            sheet.Add("settings_vibration", 64, 64, (c, o) =>
            {
                var phone = UiArtSheet.RoundedBox(o + new Vector2(21, 8), new Vector2(22, 48), 5f);
                c.Outline(phone, 4f, Cream);
                foreach (var side in new[] { -1f, 1f })
                {
                    // Mirrored about the cell's middle, x = 32: the left zigzag runs between x =
                    // 12 and 8, the right one between 52 and 56.
                    var x = 32f + side * 20f;
                    c.Fill(Line(o + new Vector2(x, 20), o + new Vector2(x + side * 4, 26), 3.5f), Cream);
                    c.Fill(Line(o + new Vector2(x + side * 4, 26), o + new Vector2(x, 32), 3.5f), Cream);
                    c.Fill(Line(o + new Vector2(x, 32), o + new Vector2(x + side * 4, 38), 3.5f), Cream);
                    c.Fill(Line(o + new Vector2(x + side * 4, 38), o + new Vector2(x, 44), 3.5f), Cream);
                }
            });
            sheet.Add("settings_frame_rate", 64, 64, (c, o) =>
            {
                var centre = o + new Vector2(32, 22);
                // Keeps the ring's upper half. The cutting box starts at y = -10 because the full
                // ring would reach down to 22 - 28 = -6, below the cell.
                var dial = Shapes.Subtract(Shapes.Subtract(Shapes.Circle(centre, 28f), Shapes.Circle(centre, 22f)),
                    UiArtSheet.RoundedBox(o + new Vector2(0, -10), new Vector2(64, 32), 0f));
                c.Fill(dial, Cream);
                c.Fill(Line(centre, centre + new Vector2(14, 16), 5f), Teal);
                // Painted after the needle so the hub covers its lower end.
                HudArt.PaintDisc(c, centre, 6f, Cream);
            });
            sheet.Add("settings_debug_button", 96, 96, (c, o) => MatchEndArt.PaintButton(c, o, new Vector2(96, 96), Color.FromHex("#8E6CC7")),
                new Vector4(30, 30, 30, 30));
            sheet.Add("settings_back", 64, 64, (c, o) =>
            {
                // The strokes are joined before painting so the ink outline follows the whole
                // arrow instead of crossing it where they meet.
                var arrow = Shapes.Union(Line(o + new Vector2(14, 32), o + new Vector2(52, 32), 9f),
                    Line(o + new Vector2(14, 32), o + new Vector2(30, 48), 9f), Line(o + new Vector2(14, 32), o + new Vector2(30, 16), 9f));
                c.Fill(arrow, Cream);
                c.Outline(arrow, 2f, ArtPalette.Ink);
            });
            All = sheet.Build();
        }

        public Sprite[] All { get; }
    }
}
