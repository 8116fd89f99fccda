using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Art;

/// <summary>The inventory's cells of the menu atlas: the item card with its quantity band, and its new dot.</summary>
public static class InventoryArt
{
    internal static readonly MenuArtCells Cells = new(["inventory_card", "inventory_new_dot"], ["inventory_card"], Draw);

    public static Sprite Card => MenuAtlas.Get("inventory_card");

    public static Sprite NewDot => MenuAtlas.Get("inventory_new_dot");

    private static void Draw(ArtCanvas c, string name, Vector2 o)
    {
        switch (name)
        {
            case "inventory_card":
                MenuAtlas.Box(c, o, 58f, 22f, MenuAtlas.Panel, MenuAtlas.PanelLight, 4f);
                // The band along the bottom the quantity sits on.
                c.Fill(p => MathF.Max(MenuAtlas.RoundRect(o, 54f, 54f, 18f)(p), p.Y - (o.Y - 26f)), MenuAtlas.Navy.WithAlpha(0.7f));
                break;
            case "inventory_new_dot":
                c.Fill(Shapes.Circle(o, 46f), p => MenuAtlas.Primary.WithAlpha(0.35f * Math.Clamp(1f - (Vector2.Distance(p, o) - 30f) / 16f, 0f, 1f)));
                MenuAtlas.Disc(c, o, 30f, MenuAtlas.Primary);
                c.Fill(Shapes.Ellipse(o + new Vector2(-8, 10), 10, 6), new Color(1f, 1f, 1f, 0.45f));
                break;
        }
    }
}
