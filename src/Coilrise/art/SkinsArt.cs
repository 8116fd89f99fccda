/*
 * Paints six cells of the menu atlas and gives the rest of the game their sprites. Cells pairs the
 * cell names with Draw, which paints one named cell around a given point; the properties then
 * fetch the finished sprites from MenuAtlas by the same names. A cell's name therefore has to
 * match in Cells, in Draw's switch and in its property.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Art;

/// <summary>
/// The my-skins screen's cells of the menu atlas: the skin card in its three states (default, selected: on the snake now,
/// active: equipped while another is tried), the "My Customization" mark and the equip button's faces.
/// </summary>
public static class SkinsArt
{
    /// <summary>
    /// Draw has no default case, so a name listed here without a case there would paint nothing and
    /// raise no error.
    /// </summary>
    internal static readonly MenuArtCells Cells = new(
        ["skin_card", "skin_card_selected", "skin_card_active", "my_customization", "equip_active", "equip_disabled"],
        ["skin_card", "skin_card_selected", "skin_card_active", "equip_active", "equip_disabled"],
        Draw);

    public static Sprite Card => MenuAtlas.Get("skin_card");

    public static Sprite SelectedCard => MenuAtlas.Get("skin_card_selected");

    public static Sprite ActiveCard => MenuAtlas.Get("skin_card_active");

    public static Sprite MyCustomization => MenuAtlas.Get("my_customization");

    public static Sprite EquipActive => MenuAtlas.Get("equip_active");

    public static Sprite EquipDisabled => MenuAtlas.Get("equip_disabled");

    private static void Draw(ArtCanvas c, string name, Vector2 o)
    {
        // Turns an offset from the cell's point o into canvas coordinates: with o at (64, 64),
        // P(-26, 6) is (38, 70).
        Vector2 P(float x, float y) => o + new Vector2(x, y);
        switch (name)
        {
            case "skin_card":
                MenuAtlas.Box(c, o, 58f, 22f, Color.FromHex("#2B2F5E"), Color.FromHex("#3B4186"), 4f);
                break;
            case "skin_card_selected":
                MenuAtlas.Box(c, o, 58f, 22f, Color.FromHex("#2B2F5E"), Color.FromHex("#3B4186"), 4f);
                c.Outline(MenuAtlas.RoundRect(o, 52f, 52f, 18f), 6f, ArtPalette.Gold);
                break;
            case "skin_card_active":
                MenuAtlas.Box(c, o, 58f, 22f, Color.FromHex("#2B2F5E"), Color.FromHex("#3B4186"), 4f);
                c.Outline(MenuAtlas.RoundRect(o, 52f, 52f, 18f), 5f, MenuAtlas.Primary);
                break;
            case "my_customization":
                // A brush over a palette.
                var palette = Shapes.Subtract(Shapes.Ellipse(P(-6, -4), 46, 38), Shapes.Circle(P(16, -18), 9));
                // Taking 4 from the distance grows the shape by about 4 pixels and narrows the
                // hole's radius from 9 to 5. Navy goes down first, so the cream fill leaves it
                // showing as a rim outside and within the hole.
                c.Fill(p => palette(p) - 4f, MenuAtlas.Navy);
                c.Fill(palette, MenuAtlas.Cream);
                Disc(c, P(-26, 6), ArtPalette.Gold);
                Disc(c, P(-6, 20), MenuAtlas.Badge);
                Disc(c, P(18, 12), MenuAtlas.Secondary);
                Disc(c, P(-24, -18), MenuAtlas.Primary);
                // Drawn last so the brush lies over the palette and its paint spots.
                MenuAtlas.Icon(c, Shapes.Capsule(P(10, -36), P(48, 40), 6));
                break;
            case "equip_active":
                MenuAtlas.Button(c, o, MenuAtlas.Primary);
                break;
            case "equip_disabled":
                MenuAtlas.Button(c, o, MenuAtlas.Disabled);
                break;
        }
    }

    private static void Disc(ArtCanvas c, Vector2 centre, Color colour) => c.Fill(Shapes.Circle(centre, 8f), colour);
}
