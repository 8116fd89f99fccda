/*
 * Draws the compendium's pictures and hands them out as sprites looked up by name in the shared
 * menu atlas. Cells pairs the cell names with Draw, which paints one named cell around the point
 * o. The public properties and Badge only fetch by name, so a name has to agree in three places:
 * the list, the lookup and the branch in Draw that paints it.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Art;

/// <summary>
/// The compendium's cells of the menu atlas: the two category toggles, the four body-part badges, the new badge, the
/// "Lvl N Required" plate and the lock cover.
/// </summary>
public static class CompendiumArt
{
    internal static readonly MenuArtCells Cells = new(
        ["category_wearables", "category_skins", "badge_upper_head", "badge_lower_head", "badge_upper_body", "badge_lower_body",
         "new_badge", "level_plate", "lock_cover"],
        ["level_plate"],
        Draw);

    public static Sprite WearablesToggle => MenuAtlas.Get("category_wearables");

    public static Sprite SkinsToggle => MenuAtlas.Get("category_skins");

    /// <summary>
    /// The key from PartKey must complete one of the four "badge_" names listed in Cells.
    /// </summary>
    public static Sprite Badge(CompendiumBodyPart part) => MenuAtlas.Get("badge_" + CustomiseArt.PartKey(part));

    public static Sprite NewBadge => MenuAtlas.Get("new_badge");

    public static Sprite LevelPlate => MenuAtlas.Get("level_plate");

    public static Sprite LockCover => MenuAtlas.Get("lock_cover");

    private static void Draw(ArtCanvas c, string name, Vector2 o)
    {
        Vector2 P(float x, float y) => o + new Vector2(x, y);
        // Body-part badges leave here, so the switch needs no case for them; "new_badge" has its
        // own case below.
        if (CustomiseArt.TryPartOf(name, "badge_", out var part))
        {
            Badge(c, o, part);
            return;
        }
        switch (name)
        {
            case "category_wearables":
                // A crowned hat: a brim and a band.
                MenuAtlas.Icon(c, Shapes.Union(MenuAtlas.RoundRect(P(0, -22), 46, 9, 8), MenuAtlas.RoundRect(P(0, 6), 28, 26, 10)));
                c.Fill(MenuAtlas.RoundRect(P(0, -6), 28, 6, 2), MenuAtlas.Badge);
                break;
            case "category_skins":
                MenuAtlas.Icon(c, MenuAtlas.Star(o, 44f, 20f, 5));
                c.Fill(MenuAtlas.Star(o, 30f, 13f, 5), ArtPalette.Gold);
                break;
            case "new_badge":
                var burst = MenuAtlas.Star(o, 58f, 44f, 12);
                c.Fill(burst, MenuAtlas.Badge);
                c.Outline(burst, 4f, MenuAtlas.Navy);
                c.Fill(Shapes.Ellipse(P(-14, 20), 22, 10), new Color(1f, 1f, 1f, 0.3f));
                break;
            case "level_plate":
                var plate = MenuAtlas.RoundRect(o, 58f, 40f, 20f);
                // The blend runs upward over the plate's 80 units: 0 at o.Y - 40 gives the darker
                // orange, 0.5 at o.Y, and 1 at o.Y + 40 gives full gold.
                c.Fill(plate, p => Color.Lerp(Color.FromHex("#D9922E"), ArtPalette.Gold, Math.Clamp((p.Y - o.Y + 40f) / 80f, 0f, 1f)));
                c.Outline(plate, 4f, MenuAtlas.Navy);
                break;
            case "lock_cover":
                c.Fill(MenuAtlas.RoundRect(o, 60f, 60f, 20f), new Color(0.04f, 0.05f, 0.1f, 0.7f));
                // The ring's lower part merges into the body, leaving an arch as the shackle. The
                // keyhole is filled afterwards, or the icon would cover it.
                MenuAtlas.Icon(c, Shapes.Union(Shapes.Subtract(Shapes.Circle(P(0, 14), 26), Shapes.Circle(P(0, 14), 15)),
                    MenuAtlas.RoundRect(P(0, -16), 34, 26, 7)));
                c.Fill(Shapes.Circle(P(0, -14), 6), MenuAtlas.Navy);
                break;
        }
    }

    private static void Badge(ArtCanvas c, Vector2 o, CompendiumBodyPart part)
    {
        MenuAtlas.Disc(c, o, 56f, MenuAtlas.Panel);
        // At 0.78 the head's circle reaches about 52 from o, inside the disc's 56.
        CustomiseArt.Snake(c, o + new Vector2(4, -4), part, 0.78f);
    }
}
