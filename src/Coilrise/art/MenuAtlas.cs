/*
 * Draws the menus' art into a single texture of square cells and serves it as sprites by name. The
 * first lookup runs Build, which lists the shared cells and then those of ScreenCells, lets each
 * cell's painter draw around its centre, and cuts the texture into sprites in the same order. Get
 * and TryGet read that dictionary, while World wraps the same pixels in centred world sprites with
 * a cache of its own. The helpers at the end are distance functions, negative inside a shape, and
 * painters built on them; screen art such as InventoryArt uses them too.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Art;

/// <summary>
/// The menus' shared art in one UI texture: nine-sliced panels, dialog frames and buttons, tabs, toggles, the badge
/// dot, the gem, the level badge, the experience bar, the back, close and lock icons, the side-menu and navigation
/// icons, the play button and the menu snake's backdrop. Sprites are found by name (<see cref="Names"/>); white parts
/// are meant to be tinted by the image, coloured parts carry the menus' palette.
/// </summary>
public static class MenuAtlas
{
    /// <summary>
    /// The painters use fixed pixel offsets from the centre, so changing this moves the cells apart
    /// or together but does not scale the art. A half size of 58 leaves 6 pixels free on each side
    /// for the outline.
    /// </summary>
    public const int Cell = 128;
    private const int Columns = 8;

    /// <summary>Nine-slice border of the panels and buttons, in pixels.</summary>
    public const float SliceBorder = 40f;

    /// <summary>
    /// The same colour as ArtPalette.Ink, so edges drawn with either one match.
    /// </summary>
    public static readonly Color Navy = ArtPalette.Ink;
    public static readonly Color Panel = Color.FromHex("#26325A");
    public static readonly Color PanelLight = Color.FromHex("#34447A");
    public static readonly Color Primary = Color.FromHex("#3DDC84");
    public static readonly Color Secondary = Color.FromHex("#4C8DFF");
    public static readonly Color Disabled = Color.FromHex("#7A8199");
    public static readonly Color Cream = Color.FromHex("#F4F1DE");
    public static readonly Color Badge = Color.FromHex("#FF4D5E");
    public static readonly Color Gem = Color.FromHex("#5BE1FF");

    /// <summary>Every sprite name of the atlas, in cell order.</summary>
    public static readonly string[] Names =
    [
        "panel", "dialog", "button_primary", "button_secondary", "button_disabled", "tab", "tab_selected", "xp_bar_back",
        "xp_bar_fill", "toggle_off", "toggle_on", "badge", "gem", "level_badge", "back", "close",
        "lock", "icon_customize", "icon_skins", "icon_settings", "icon_rate", "icon_free_gems", "icon_compendium", "icon_missions",
        "icon_store", "play", "snake_backdrop", "snake_border", "icon_quit", "disc",
    ];

    /// <summary>
    /// The screens' own cells, drawn after the shared ones into the same texture: each screen's art class names its
    /// cells, says which are nine-sliced, and paints them.
    /// </summary>
    private static readonly MenuArtCells[] ScreenCells =
        [CustomiseArt.Cells, CompendiumArt.Cells, UnlockArt.Cells, InventoryArt.Cells, SkinsArt.Cells];

    private static Dictionary<string, Sprite>? _sprites;
    /// <summary>
    /// Keyed by name and pixels per unit. The entries point at the atlas texture, so they must not
    /// outlive _sprites.
    /// </summary>
    private static readonly Dictionary<string, Sprite> WorldSprites = new(StringComparer.Ordinal);

    /// <summary>The sprite of that name; an unknown name throws, naming it.</summary>
    public static Sprite Get(string name) =>
        Sprites.TryGetValue(name, out var sprite) ? sprite : throw new KeyNotFoundException($"The menu atlas has no sprite '{name}'.");

    /// <summary>
    /// Draws the atlas if needed, like Get, but an unknown name gives false and null instead of an
    /// exception.
    /// </summary>
    public static bool TryGet(string name, out Sprite? sprite) => Sprites.TryGetValue(name, out sprite);

    /// <summary>The same art as a world sprite (the menu snake's backdrop and border stand in the world), centred.</summary>
    public static Sprite World(string name, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit)
    {
        // Comes before the cache lookup, so an unknown name throws here and nothing is cached for
        // it.
        var ui = Get(name);
        // The invariant culture keeps the key the same whatever the current culture's decimal
        // separator is.
        var key = name + "@" + pixelsPerUnit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!WorldSprites.TryGetValue(key, out var sprite))
        {
            sprite = new Sprite(ui.Texture, ui.Rect, new Vector2(0.5f, 0.5f), pixelsPerUnit, "menu/" + name);
            WorldSprites[key] = sprite;
        }
        return sprite;
    }

    /// <summary>Forgets the drawn atlas, so the next use draws it again (benchmarks of the drawing).</summary>
    internal static void Forget()
    {
        _sprites = null;
        // Without this, World would go on returning sprites cut from the old texture after the
        // atlas is drawn again.
        WorldSprites.Clear();
    }

    /// <summary>Draws the atlas now (start-up does, so the first menu frame does not pay for it).</summary>
    public static void Warm() => _ = Sprites;

    private static Dictionary<string, Sprite> Sprites => ArtOnce.Get(ref _sprites, Build);

    /// <summary>
    /// The list's index ties everything together: it decides where a cell is painted and which
    /// rectangle its sprite gets.
    /// </summary>
    private static Dictionary<string, Sprite> Build()
    {
        var cells = new List<(string Name, bool Sliced, Action<ArtCanvas, string, Vector2> Draw)>();
        for (var i = 0; i < Names.Length; i++)
        {
            // The first nine names, "panel" to "xp_bar_fill", are the nine-sliced ones. Inserting
            // or moving a name among them changes which cells get a border.
            cells.Add((Names[i], i <= 8, Draw));
        }
        foreach (var screen in ScreenCells)
        {
            foreach (var name in screen.Names)
            {
                // Sliced is matched by exact name; an entry there that is missing from Names has
                // no effect.
                cells.Add((name, Array.IndexOf(screen.Sliced, name) >= 0, screen.Draw));
            }
        }
        // Rounds up, so a partly filled last row still gets its space: 32 cells need 4 rows, 33
        // need 5.
        var rows = (cells.Count + Columns - 1) / Columns;
        var canvas = new ArtCanvas(Columns * Cell, rows * Cell);
        for (var i = 0; i < cells.Count; i++)
        {
            cells[i].Draw(canvas, cells[i].Name, CellCentre(i, rows));
        }
        var texture = canvas.ToTexture("menu_atlas");
        texture.Apply();
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        for (var i = 0; i < cells.Count; i++)
        {
            // Rectangles count rows from the top, while CellCentre turns the row over for
            // painting. With 5 rows, cell 9 has its rectangle at (128, 128) and its centre at
            // (191.5, 447.5); counted from the top of the 640-pixel canvas that is 639 - 447.5 =
            // 191.5, the middle of the rectangle.
            var rect = new RectInt(i % Columns * Cell, i / Columns * Cell, Cell, Cell);
            // 40 pixels on each side leave a middle of 48 that stretches. Screen cells marked as
            // sliced get the same border.
            var border = cells[i].Sliced ? new Vector4(SliceBorder) : Vector4.Zero;
            // Names should be unique across the shared and screen cells: a repeated one does not
            // throw, and the later cell replaces the earlier.
            sprites[cells[i].Name] = new Sprite(texture, rect, border, "menu/" + cells[i].Name);
        }
        return sprites;
    }

    // Cells are counted from the top row; the canvas has y up.
    private static Vector2 CellCentre(int i, int rows) =>
        new(i % Columns * Cell + (Cell - 1) / 2f, (rows - 1 - i / Columns) * Cell + (Cell - 1) / 2f);

    /// <summary>
    /// Paints one shared cell around its centre. There is no default case, so a name added to Names
    /// without a case here still gets a sprite, but with nothing painted in it.
    /// </summary>
    private static void Draw(ArtCanvas c, string name, Vector2 o)
    {
        Vector2 P(float x, float y) => o + new Vector2(x, y);
        switch (name)
        {
            case "panel":
                Box(c, o, 58f, 22f, Panel, PanelLight, 4f);
                break;
            case "dialog":
                Box(c, o, 58f, 26f, Panel, PanelLight, 5f);
                c.Outline(RoundRect(o, 50f, 50f, 18f), 2f, ArtPalette.Gold.WithAlpha(0.6f));
                break;
            case "button_primary":
                Button(c, o, Primary);
                break;
            case "button_secondary":
                Button(c, o, Secondary);
                break;
            case "button_disabled":
                Button(c, o, Disabled);
                break;
            case "tab":
                // The same colour twice turns Box's gradient into a flat fill.
                Box(c, o, 58f, 20f, Panel, Panel, 3f);
                break;
            case "tab_selected":
                Box(c, o, 58f, 20f, Secondary, Color.Lerp(Secondary, ArtPalette.White, 0.3f), 3f);
                break;
            case "xp_bar_back":
                c.Fill(RoundRect(o, 58f, 30f), Navy);
                // Leaves a rim of 6 pixels. "xp_bar_fill" has exactly this shape, so a fill drawn
                // over the back at the same size covers the dark trough and not the rim.
                c.Fill(RoundRect(o, 52f, 24f), Color.FromHex("#141A30"));
                break;
            case "xp_bar_fill":
                c.Fill(RoundRect(o, 52f, 24f), p => Color.Lerp(Color.FromHex("#F2A93B"), ArtPalette.Gold, (p.Y - o.Y + 24f) / 48f));
                // Taking the larger of two distances keeps only where the shapes overlap. The
                // second is negative more than 6 pixels above the centre, so the shine lies on the
                // bar's upper part and follows its rounded corners.
                c.Fill(p => MathF.Max(RoundRect(o, 52f, 24f)(p), -(p.Y - o.Y - 6f)), new Color(1f, 1f, 1f, 0.25f));
                break;
            case "toggle_off":
            case "toggle_on":
                // Both states share the track and knob; only the track's colour and the knob's
                // side differ, so switching sprites moves nothing else.
                var on = name == "toggle_on";
                c.Fill(Shapes.Capsule(P(-30f, 0f), P(30f, 0f), 26f), Navy);
                c.Fill(Shapes.Capsule(P(-30f, 0f), P(30f, 0f), 21f), on ? Primary : Disabled);
                Disc(c, P(on ? 30f : -30f, 0f), 19f, Cream);
                break;
            case "badge":
                Disc(c, o, 40f, Badge);
                c.Fill(Shapes.Ellipse(P(-10f, 14f), 12f, 7f), new Color(1f, 1f, 1f, 0.45f));
                break;
            case "gem":
                GemShape(c, o, 46f);
                break;
            case "level_badge":
                var star = Star(o, 58f, 30f, 6);
                c.Fill(star, p => Color.Lerp(Color.FromHex("#E0A526"), ArtPalette.Gold, (p.Y - o.Y + 58f) / 116f));
                c.Outline(star, 5f, Navy);
                break;
            case "back":
                Icon(c, Shapes.Union(Shapes.Capsule(P(-26f, 0f), P(30f, 0f), 10f), Shapes.Capsule(P(-28f, 0f), P(2f, 30f), 10f),
                    Shapes.Capsule(P(-28f, 0f), P(2f, -30f), 10f)));
                break;
            case "close":
                Icon(c, Shapes.Union(Shapes.Capsule(P(-30f, -30f), P(30f, 30f), 10f), Shapes.Capsule(P(-30f, 30f), P(30f, -30f), 10f)));
                break;
            case "lock":
                // The body reaches up to y 12 and covers the lower half of the ring, so only the
                // arch above it shows as the shackle.
                Icon(c, Shapes.Union(Shapes.Subtract(Shapes.Circle(P(0f, 14f), 28f), Shapes.Circle(P(0f, 14f), 16f)),
                    RoundRect(P(0f, -18f), 38f, 30f, 8f)));
                break;
            case "icon_customize":
                Icon(c, Shapes.Union(Shapes.Capsule(P(-34f, -34f), P(22f, 22f), 11f), Shapes.Circle(P(30f, 30f), 16f)));
                break;
            case "icon_skins":
                Icon(c, Shapes.Union(Shapes.Circle(P(-22f, -22f), 20f), Shapes.Capsule(P(-22f, -22f), P(10f, 10f), 14f),
                    Shapes.Ellipse(P(24f, 24f), 24f, 20f)));
                break;
            case "icon_settings":
                Icon(c, Shapes.Subtract(Star(o, 46f, 34f, 8), Shapes.Circle(o, 14f)));
                break;
            case "icon_rate":
                Icon(c, Star(o, 48f, 20f, 5));
                break;
            case "icon_free_gems":
                // Raised and shrunk so that the gem's tip, at 6 - 34 = -28, just meets the top
                // edge of the bar, at -40 + 12 = -28.
                GemShape(c, P(0f, 6f), 34f);
                c.Fill(RoundRect(P(0f, -40f), 44f, 12f, 6f), Primary);
                c.Outline(RoundRect(P(0f, -40f), 44f, 12f, 6f), 4f, Navy);
                break;
            case "icon_compendium":
                Icon(c, Shapes.Union(RoundRect(P(-22f, 0f), 20f, 40f, 5f), RoundRect(P(22f, 0f), 20f, 40f, 5f)));
                break;
            case "icon_missions":
                Icon(c, Shapes.Union(Shapes.Subtract(Shapes.Circle(o, 44f), Shapes.Circle(o, 32f)),
                    Shapes.Subtract(Shapes.Circle(o, 22f), Shapes.Circle(o, 10f))));
                break;
            case "icon_store":
                // The body's top, at y 20, hides the ring's lower part and leaves a handle.
                Icon(c, Shapes.Union(RoundRect(P(0f, -10f), 40f, 30f, 6f),
                    Shapes.Subtract(Shapes.Circle(P(0f, 22f), 22f), Shapes.Circle(P(0f, 22f), 12f))));
                break;
            case "icon_quit":
                // The power sign: a ring open at the top with a bar through the gap.
                Icon(c, Shapes.Union(Shapes.Subtract(Shapes.Subtract(Shapes.Circle(P(0f, -4f), 40f), Shapes.Circle(P(0f, -4f), 28f)),
                    RoundRect(P(0f, 30f), 18f, 24f, 4f)), Shapes.Capsule(P(0f, 4f), P(0f, 44f), 7f)));
                break;
            case "play":
                Disc(c, o, 60f, Primary);
                // The shine goes on before the triangle, so the triangle covers it where they
                // overlap.
                c.Fill(Shapes.Ellipse(P(-14f, 26f), 26f, 12f), new Color(1f, 1f, 1f, 0.35f));
                var tri = Shapes.Triangle(P(-16f, -26f), P(-16f, 26f), P(28f, 0f));
                c.Fill(tri, Cream);
                c.Outline(tri, 4f, Navy);
                break;
            case "snake_backdrop":
                c.Fill(Shapes.Circle(o, 62f), p =>
                {
                    var t = Math.Clamp(Vector2.Distance(p, o) / 62f, 0f, 1f);
                    // Falls from 0.55 in the centre to 0 at the rim, so the circle has no hard
                    // edge; halfway out it is 0.55 * 0.75 = 0.41.
                    return new Color(0.35f, 0.45f, 0.8f, 0.55f * (1f - t * t));
                });
                break;
            case "disc":
                // White, to be tinted: a round segment with a shaded lower rim.
                c.Fill(Shapes.Circle(o, 58f), ArtPalette.White);
                // The circle cut away is shifted up and to the left by about 12.8 pixels, so the
                // shade is a crescent at the lower right, about 58 - (54 - 12.8) = 17 pixels at
                // its widest.
                c.Fill(Shapes.Subtract(Shapes.Circle(o, 58f), Shapes.Circle(P(-8f, 10f), 54f)), new Color(0.78f, 0.78f, 0.82f, 1f));
                c.Outline(Shapes.Circle(o, 58f), 4f, Navy);
                break;
            case "snake_border":
                c.Outline(RoundRect(o, 60f, 60f, 30f), 6f, ArtPalette.Gold.WithAlpha(0.8f));
                break;
        }
    }

    internal static void Box(ArtCanvas c, Vector2 o, float half, float radius, Color fill, Color top, float outline)
    {
        var shape = RoundRect(o, half, half, radius);
        // The blend is 0 at the bottom edge, 0.5 at the centre and 1 at the top, so fill is the
        // lower colour and top the upper one.
        c.Fill(shape, p => Color.Lerp(fill, top, Math.Clamp((p.Y - o.Y) / half * 0.5f + 0.5f, 0f, 1f)));
        c.Outline(shape, outline, Navy);
    }

    /// <summary>
    /// The darkened outer shape shows as a lip because the face sits 5 pixels higher and is
    /// smaller: 58 - 47 = 11 pixels stay visible below, 4 at the sides and 1 at the top.
    /// </summary>
    internal static void Button(ArtCanvas c, Vector2 o, Color colour)
    {
        var shape = RoundRect(o, 58f, 58f, 30f);
        c.Fill(shape, colour * new Color(0.7f, 0.7f, 0.75f, 1f));
        var face = RoundRect(o + new Vector2(0f, 5f), 54f, 52f, 27f);
        // The clamp keeps the lower half in the plain colour; only the upper half lightens, up to
        // a quarter of the way to white.
        c.Fill(face, p => Color.Lerp(colour, Color.Lerp(colour, ArtPalette.White, 0.25f), Math.Clamp((p.Y - o.Y) / 52f, 0f, 1f)));
        c.Outline(shape, 4f, Navy);
    }

    /// <summary>
    /// Paints a cream shape with a dark rim. Subtracting 5 from the distance grows the shape by
    /// about 5 pixels, and the cream then covers all but that rim. Holes shrink by as much: the
    /// lock's ring, with an inner radius of 16, keeps an opening of about 11. The shape must be
    /// measured in pixels for this to hold.
    /// </summary>
    internal static void Icon(ArtCanvas c, Func<Vector2, float> shape)
    {
        c.Fill(p => shape(p) - 5f, Navy);
        c.Fill(shape, Cream);
    }

    internal static void Disc(ArtCanvas c, Vector2 o, float r, Color colour)
    {
        c.Fill(Shapes.Circle(o, r), colour);
        c.Outline(Shapes.Circle(o, r), 4f, Navy);
    }

    /// <summary>
    /// The gem reaches r below the centre but only 0.68 r above it, and r to each side.
    /// </summary>
    internal static void GemShape(ArtCanvas c, Vector2 o, float r)
    {
        // Despite its name this is the lower part: its flat side is at the top and its tip points
        // down.
        var top = Shapes.Triangle(o + new Vector2(-r, r * 0.2f), o + new Vector2(r, r * 0.2f), o + new Vector2(0f, -r));
        // The box starts at 0.16 r, a little below the triangle's flat side at 0.2 r, so they
        // overlap. The two side triangles fill the slopes between the box's upper corners and the
        // widest points.
        var crown = Shapes.Union(top, RoundRect(o + new Vector2(0f, r * 0.42f), r * 0.72f, r * 0.26f, 2f),
            Shapes.Triangle(o + new Vector2(-r, r * 0.2f), o + new Vector2(-r * 0.72f, r * 0.68f), o + new Vector2(-r * 0.5f, r * 0.2f)),
            Shapes.Triangle(o + new Vector2(r, r * 0.2f), o + new Vector2(r * 0.72f, r * 0.68f), o + new Vector2(r * 0.5f, r * 0.2f)));
        // A hard split at the centre line, lit on the left and darker on the right, gives the
        // facets.
        c.Fill(crown, p => p.X < o.X ? Gem : Color.Lerp(Gem, Color.FromHex("#2A9BD8"), 0.5f));
        c.Fill(Shapes.Triangle(o + new Vector2(-r * 0.4f, r * 0.2f), o + new Vector2(r * 0.1f, r * 0.2f), o + new Vector2(0f, -r * 0.8f)),
            new Color(1f, 1f, 1f, 0.35f));
        c.Outline(crown, 4f, Navy);
    }

    /// <summary>
    /// Returns a star's distance function; points is the number of tips, and the radius swings
    /// between outer and inner.
    /// </summary>
    internal static Func<Vector2, float> Star(Vector2 o, float outer, float inner, int points) => p =>
    {
        var d = p - o;
        var angle = MathF.Atan2(d.Y, d.X) + MathF.PI / 2f;
        var sector = MathF.Tau / points;
        // The position within one sector, from 0 to 1. The second remainder is needed because the
        // angle can be negative and % keeps its sign.
        var a = ((angle % sector) + sector) % sector / sector;
        // Outer at either end of a sector and inner in its middle. For the level badge (58, 30), a
        // = 0 gives 58, a = 0.25 gives 30 + 28 * 0.5 = 44 and a = 0.5 gives 30.
        var radius = inner + (outer - inner) * MathF.Abs(1f - 2f * a);
        // The gap is measured along the ray from the centre, which is longer than the shortest way
        // to a slanted edge, so it is scaled down. Icon's rim of 5 therefore becomes 5 / 0.8 =
        // 6.25 along the ray.
        return (d.Length() - radius) * 0.8f;
    };

    /// <summary>
    /// The sizes are half extents from the centre, unlike UiArtSheet.RoundedBox, which takes a
    /// corner and a full size.
    /// </summary>
    internal static Func<Vector2, float> RoundRect(Vector2 o, float halfW, float halfH, float radius = 18f) => p =>
    {
        // Folds the point into one quadrant and measures it from the centre of that corner's arc.
        var q = Vector2.Abs(p - o) - new Vector2(halfW, halfH) + new Vector2(radius);
        // The first part counts outside the arc's centre, the second inside it. With half sizes of
        // 58 and radius 22, the point (58, 0) gives q = (22, -36) and 22 + 0 - 22 = 0, on the
        // edge; the centre gives 0 - 36 - 22 = -58; the corner (58, 58) gives 31.1 - 22 = 9.1,
        // outside, so it is rounded off.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };
}
