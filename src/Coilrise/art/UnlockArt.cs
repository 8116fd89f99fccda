using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Art;

/// <summary>
/// The unlock screen's cells of the menu atlas: the ingredient card, the unlock button's faces (ready and not) and the
/// purchase button; the gem beside the price is the atlas's own.
/// </summary>
public static class UnlockArt
{
    private static readonly Color Purchase = Color.FromHex("#F2A93B");

    internal static readonly MenuArtCells Cells = new(
        ["ingredient_card", "unlock_enabled", "unlock_disabled", "purchase_button"],
        ["ingredient_card", "unlock_enabled", "unlock_disabled", "purchase_button"],
        Draw);

    public static Sprite IngredientCard => MenuAtlas.Get("ingredient_card");

    public static Sprite UnlockEnabled => MenuAtlas.Get("unlock_enabled");

    public static Sprite UnlockDisabled => MenuAtlas.Get("unlock_disabled");

    public static Sprite PurchaseButton => MenuAtlas.Get("purchase_button");

    public static Sprite Gem => MenuAtlas.Get("gem");

    private static void Draw(ArtCanvas c, string name, Vector2 o)
    {
        switch (name)
        {
            case "ingredient_card":
                MenuAtlas.Box(c, o, 58f, 20f, MenuAtlas.PanelLight, Color.Lerp(MenuAtlas.PanelLight, ArtPalette.White, 0.12f), 4f);
                c.Outline(MenuAtlas.RoundRect(o, 50f, 50f, 14f), 2f, MenuAtlas.Cream.WithAlpha(0.25f));
                break;
            case "unlock_enabled":
                MenuAtlas.Button(c, o, MenuAtlas.Primary);
                break;
            case "unlock_disabled":
                MenuAtlas.Button(c, o, MenuAtlas.Disabled);
                break;
            case "purchase_button":
                MenuAtlas.Button(c, o, Purchase);
                break;
        }
    }
}
