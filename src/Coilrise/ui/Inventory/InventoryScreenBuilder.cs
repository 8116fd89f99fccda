/*
 * Assembles the inventory screen in code and supplies the card layout its grid uses. Build makes
 * sure the card template is registered, creates the screen and its workspace component, then
 * attaches the grid and the back button to them. BuildCard is the template's recipe: it adds a
 * card component to an empty root and fills the fields that the card later writes to when it loads
 * an item. Being generic over the card type, it can lay out derived cards with another size, frame
 * and badge.
 */
using System.Numerics;
using Coilrise.Art;
using Coilrise.Framework.Authoring;
using Coilrise.Framework.Input;
using Coilrise.UI.Dialog;
using Coilrise.UI.Overrides;
using Coilrise.UI.SnakePreview;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Framework.UI;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.UI.Inventory;

/// <summary>Builds "inventory": a grid of the collected traits and the back button.</summary>
public static class InventoryScreenBuilder
{
    public const string CardTemplate = "inventory_item_card";
    public static readonly Vector2 CardSize = new(190, 230);

    public static InventoryUI Build(SceneAuthoring authoring, Transform canvas)
    {
        // Templates are found by name, so building the screen again reuses the registered card
        // instead of registering the name twice.
        if (!Template.TryFind(CardTemplate, out var template))
        {
            template = Template.Register(CardTemplate, root => BuildCard<InventoryItemCard>(root, CardSize, InventoryArt.Card, InventoryArt.NewDot));
        }
        var (screen, panel) = MenuScreenParts.Screen("inventory_screen", canvas, Vector2.Zero, "INVENTORY", out _, snake: false);
        var inventory = authoring.Workspace<InventoryUI>(InventoryUI.WORKSPACE_NAME, screen.GameObject);
        MenuScreenParts.Grid(inventory, panel, "InventoryGrid", Vector2.Zero, Vector2.One, new Vector2(30, 130), new Vector2(-30, -100),
            template, CardSize, 20f);
        var back = MenuScreenParts.BackButton(panel);
        // The click listener and the shortcut below share this one button, so both ways of going
        // back end in NavigateUp.
        back.Button.OnClick.AddAuthoredListener(inventory.NavigateUp);
        ShortcutButtons.Author(inventory, back: back.Button);
        authoring.Require(workspaces: [InventoryUI.WORKSPACE_NAME]);
        return inventory;
    }

    /// <summary>
    /// A trait's card, shared by the inventory and the unlock screen's ingredients: the frame, the picture (a sprite, or
    /// a one-segment preview), the name, the quantity on the band and, top right, the badge.
    /// </summary>
    internal static T BuildCard<T>(GameObject root, Vector2 size, Sprite frame, Sprite badge) where T : InventoryItemCard, new()
    {
        var rect = RectTransform.Of(root);
        rect.SizeDelta = size;
        var background = AddImage(rect, frame, ImageType.Sliced);
        background.PixelsPerUnitMultiplier = 0.8f;
        background.RaycastTarget = true;
        // The card's fields are still null at this point and are filled in one by one below;
        // LoadData skips the widgets that are null.
        var card = root.AddComponent<T>();
        card.backgroundImage = background;
        card.itemOverrides = ItemOverrides.Load();
        // The side comes from the card's width alone, which keeps the picture square: a 190 wide
        // card gives 190 - 60 = 130.
        var picture = Place("Picture", rect, new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(size.X - 60, size.X - 60));
        card.mainImage = AddImage(picture, null);
        card.mainImage.PreserveAspect = true;
        // Takes the same place and size as the picture, because SetSprite shows one or the other:
        // the image for a colour, the preview for other traits. Change both rectangles together.
        var preview = Place("Preview", rect, new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(size.X - 60, size.X - 60));
        card.previewSegment = SnakeSegmentPreview.Build(preview.GameObject);
        card.titleTextMesh = DialogParts.Label(Place("Name", rect, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(size.X - 16, 36)),
            string.Empty, 24, TextAnchor.MiddleCenter, DialogParts.Cream);
        card.subTitleTextMesh = DialogParts.Label(Place("Quantity", rect, new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(size.X - 16, 38)),
            string.Empty, 28, TextAnchor.MiddleCenter, ArtPalette.Gold);
        card.notificationImage = AddImage(Place("Badge", rect, new Vector2(1f, 1f), new Vector2(8, 8), new Vector2(44, 44), new Vector2(1f, 1f)), badge);
        return card;
    }
}
