using System.Numerics;
using Coilrise.Abstraction;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Art;

/// <summary>
/// The customise screens' cells of the menu atlas: the four body-part pictures (the plain snake with that part lit), the
/// add and change buttons, the item card with its selected border, the not-acquired cover and the "none" card; also the
/// pointing hand the pointer becomes over the menus' cards.
/// </summary>
public static class CustomiseArt
{
    private static readonly Color Lit = ArtPalette.Gold;
    private static readonly Color Dim = Color.FromHex("#5E6C9A");
    private static readonly Color DimDark = Color.FromHex("#46527C");

    internal static readonly MenuArtCells Cells = new(
        ["body_upper_head", "body_lower_head", "body_upper_body", "body_lower_body", "customise_add", "customise_change",
         "item_card", "item_card_selected", "item_cover", "item_none", "cursor_hand", "selected_border"],
        ["item_card", "item_card_selected", "selected_border"],
        Draw);

    public static Sprite BodyPart(CompendiumBodyPart part) => MenuAtlas.Get(part switch
    {
        CompendiumBodyPart.LowerHead => "body_lower_head",
        CompendiumBodyPart.UpperBody => "body_upper_body",
        CompendiumBodyPart.LowerBody => "body_lower_body",
        _ => "body_upper_head",
    });

    public static Sprite AddButton => MenuAtlas.Get("customise_add");

    public static Sprite ChangeButton => MenuAtlas.Get("customise_change");

    public static Sprite Card => MenuAtlas.Get("item_card");

    public static Sprite SelectedCard => MenuAtlas.Get("item_card_selected");

    public static Sprite Cover => MenuAtlas.Get("item_cover");

    /// <summary>The gold border laid over the body-part toggle that is on.</summary>
    public static Sprite SelectedBorder => MenuAtlas.Get("selected_border");

    public static Sprite NoneCard => MenuAtlas.Get("item_none");

    /// <summary>
    /// The plain snake seen from the side, three body segments and the head, with one part lit; also the badges' art.
    /// <paramref name="scale"/> 1 fills a cell.
    /// </summary>
    internal static void Snake(ArtCanvas c, Vector2 o, CompendiumBodyPart lit, float scale = 1f)
    {
        Vector2 P(float x, float y) => o + new Vector2(x, y) * scale;
        var discs = new (Vector2 Centre, float Radius, bool Head)[]
        {
            (P(-44, -10), 17 * scale, false), (P(-20, -4), 20 * scale, false), (P(6, 2), 22 * scale, false), (P(34, 10), 27 * scale, true),
        };
        foreach (var (centre, radius, head) in discs)
        {
            var shape = Shapes.Circle(centre, radius);
            var upperLit = head ? lit == CompendiumBodyPart.UpperHead : lit == CompendiumBodyPart.UpperBody;
            var lowerLit = head ? lit == CompendiumBodyPart.LowerHead : lit == CompendiumBodyPart.LowerBody;
            c.Fill(p => MathF.Max(shape(p), -(p.Y - centre.Y)), upperLit ? Lit : Dim);
            c.Fill(p => MathF.Max(shape(p), p.Y - centre.Y), lowerLit ? Color.Lerp(Lit, Color.FromHex("#D9922E"), 0.5f) : DimDark);
            c.Outline(shape, 3.5f * scale, MenuAtlas.Navy);
        }
        var eye = P(42, 18);
        c.Fill(Shapes.Circle(eye, 7 * scale), ArtPalette.Sclera);
        c.Fill(Shapes.Circle(eye + new Vector2(2, 0) * scale, 3.5f * scale), ArtPalette.Pupil);
    }

    private static void Draw(ArtCanvas c, string name, Vector2 o)
    {
        Vector2 P(float x, float y) => o + new Vector2(x, y);
        switch (name)
        {
            case "body_upper_head":
                Snake(c, o, CompendiumBodyPart.UpperHead);
                break;
            case "body_lower_head":
                Snake(c, o, CompendiumBodyPart.LowerHead);
                break;
            case "body_upper_body":
                Snake(c, o, CompendiumBodyPart.UpperBody);
                break;
            case "body_lower_body":
                Snake(c, o, CompendiumBodyPart.LowerBody);
                break;
            case "customise_add":
                MenuAtlas.Disc(c, o, 54f, MenuAtlas.Primary);
                c.Fill(Shapes.Ellipse(P(-16, 26), 24, 11), new Color(1f, 1f, 1f, 0.3f));
                MenuAtlas.Icon(c, Shapes.Union(Shapes.Capsule(P(-26, 0), P(26, 0), 9), Shapes.Capsule(P(0, -26), P(0, 26), 9)));
                break;
            case "customise_change":
                MenuAtlas.Disc(c, o, 54f, MenuAtlas.Secondary);
                MenuAtlas.Icon(c, Shapes.Union(Shapes.Capsule(P(-22, -22), P(20, 20), 9),
                    Shapes.Triangle(P(-36, -36), P(-30, -14), P(-14, -30))));
                break;
            case "item_card":
                MenuAtlas.Box(c, o, 58f, 22f, MenuAtlas.Panel, MenuAtlas.PanelLight, 4f);
                break;
            case "item_card_selected":
                MenuAtlas.Box(c, o, 58f, 22f, MenuAtlas.Panel, MenuAtlas.PanelLight, 4f);
                c.Outline(MenuAtlas.RoundRect(o, 52f, 52f, 18f), 5f, ArtPalette.Gold);
                break;
            case "selected_border":
                c.Outline(MenuAtlas.RoundRect(o, 54f, 54f, 20f), 6f, ArtPalette.Gold);
                break;
            case "item_cover":
                // A light veil, so the item stays in view to be tried on, and a small lock in the corner.
                c.Fill(MenuAtlas.RoundRect(o, 58f, 58f, 22f), new Color(0.05f, 0.06f, 0.12f, 0.4f));
                MenuAtlas.Disc(c, P(34, -34), 20f, MenuAtlas.Navy);
                MenuAtlas.Icon(c, Shapes.Union(Shapes.Subtract(Shapes.Circle(P(34, -29), 9), Shapes.Circle(P(34, -29), 5)),
                    MenuAtlas.RoundRect(P(34, -39), 11, 8, 3)));
                break;
            case "item_none":
                var ring = Shapes.Subtract(Shapes.Circle(o, 40), Shapes.Circle(o, 29));
                var cross = Shapes.Capsule(P(-26, -26), P(26, 26), 6);
                var none = Shapes.Union(ring, p => MathF.Max(cross(p), Shapes.Circle(o, 34)(p)));
                c.Fill(p => none(p) - 4f, MenuAtlas.Navy);
                c.Fill(none, Color.FromHex("#E5484D"));
                break;
            case "cursor_hand":
                // Small in its cell: the cursor is drawn at the atlas's pixel size, its tip up and left of the centre.
                var hand = Shapes.Union(Shapes.Capsule(P(-14, 28), P(-14, -6), 6.5f), Shapes.Capsule(P(-2, 2), P(-2, -8), 6f),
                    Shapes.Capsule(P(9, 0), P(9, -9), 6f), Shapes.Capsule(P(19, -3), P(19, -11), 5.5f),
                    MenuAtlas.RoundRect(P(2, -20), 20, 14, 8), Shapes.Capsule(P(-22, -10), P(-16, -20), 6f));
                c.Fill(p => hand(p) - 3f, MenuAtlas.Navy);
                c.Fill(hand, MenuAtlas.Cream);
                break;
        }
    }
}
