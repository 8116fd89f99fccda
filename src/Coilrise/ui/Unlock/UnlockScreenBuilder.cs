/*
 * Assembles the widget tree of the unlock screen in code and hands the parts to an UnlockUI, which
 * fills them later. Build first makes sure the ingredient card template is registered, then lays
 * out title, name, card list, unlock button, purchase button and back button from the top of the
 * panel down. Texts and visibilities set here are starting values: UnlockUI overwrites most of
 * them when it opens with an item. The unlock button's two states must carry the names UnlockUI
 * switches between.
 */
using System.Numerics;
using Coilrise.Art;
using Coilrise.Framework.Authoring;
using Coilrise.Framework.Input;
using Coilrise.Framework.Lists;
using Coilrise.UI.Dialog;
using Coilrise.UI.Inventory;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Framework.UI;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.UI.Unlock;

/// <summary>
/// Builds "unlock": the item's name, its ingredients, the unlock button ("buy_button": caption, gem and price, with its
/// cover), the purchase button and the back button, beside the free area where the menu snake shows the item. The
/// purchase button opens the store, which this menu does not hold yet: it shows locked until a store binds it.
/// </summary>
public static class UnlockScreenBuilder
{
    public const string CardTemplate = "unlock_ingredient_card";
    public static readonly Vector2 PanelSize = new(780, 900);
    public static readonly Vector2 CardSize = new(170, 214);

    /// <summary>
    /// The template is looked up by name and registered only when unknown, while the screen is
    /// created anew on each call. The UnlockUI returned has no item yet, and its OnOpen loads
    /// nothing until Show has given it one.
    /// </summary>
    public static UnlockUI Build(SceneAuthoring authoring, Transform canvas)
    {
        if (!Template.TryFind(CardTemplate, out var template))
        {
            template = Template.Register(CardTemplate, root =>
            {
                var card = InventoryScreenBuilder.BuildCard<UnlockInventoryItemCard>(root, CardSize, UnlockArt.IngredientCard, InventoryArt.NewDot);
                // Both sides are taken from the card's width, 170 - 40 = 130, so the cover is a
                // square over the picture and leaves the count below it readable.
                var cover = AddImage(Place("Cover", RectTransform.Of(root), new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(CardSize.X - 40, CardSize.X - 40)),
                    CustomiseArt.Cover);
                card.coverImage = cover.GameObject;
            });
        }
        // WEARABLES is only the first title; SetTopBarText switches it to SPECIAL SKINS when the
        // item's category asks for it.
        var (screen, panel) = MenuScreenParts.Screen("unlock_screen", canvas, PanelSize, UnlockUI.WEARABLES, out var title);
        var unlock = authoring.Workspace<UnlockUI>(UnlockUI.WORKSPACE_NAME, screen.GameObject);
        unlock.topBarTitleText = title;
        unlock.itemNameText = DialogParts.Label(Place("ItemName", panel, new Vector2(0.5f, 1f), new Vector2(0, -92), new Vector2(700, 56)),
            string.Empty, 40, TextAnchor.MiddleCenter, ArtPalette.Gold);
        DialogParts.Label(Place("Needs", panel, new Vector2(0f, 1f), new Vector2(40, -156), new Vector2(500, 40), new Vector2(0f, 1f)),
            "NEEDED TO UNLOCK", 28, TextAnchor.MiddleLeft, DialogParts.Cream);

        var area = ScrollArea.Create(panel.Transform, "Ingredients", background: new Color(0.08f, 0.1f, 0.18f, 0.55f));
        area.Viewport.AnchorMin = new Vector2(0f, 1f);
        area.Viewport.AnchorMax = new Vector2(1f, 1f);
        // Both anchors lie on the panel's top edge, so the list is 560 - 202 = 358 high and 780 -
        // 60 = 720 wide. After 24 of padding, 696 remain: three cards with their gaps take 542,
        // while four would need 728.
        area.Viewport.OffsetMin = new Vector2(30, -560);
        area.Viewport.OffsetMax = new Vector2(-30, -202);
        area.Scroll.Horizontal = false;
        var content = area.Content;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        var layout = content.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = CardSize;
        layout.Spacing = new Vector2(16, 16);
        layout.Padding = new RectOffset(12, 12, 12, 12);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // The height follows the rows, which gives the scroll its range: two rows of 214 with gap
        // and padding make 468, more than the 358 in view. The pivot at the top lets the content
        // grow downwards.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        unlock.ScrollRectContent = content.Transform;
        // CreateViewHolder instantiates this template under ScrollRectContent and throws when it
        // is null, so it has to be set before a dataset is loaded.
        unlock.Prefab = template;

        var buy = DialogParts.Button(panel, UnlockUI.BUY_BUTTON, string.Empty, "unlock_enabled", new Vector2(0.5f, 1f), new Vector2(0, -586), new Vector2(600, 116));
        // With the pivot on the top edge, -586 is where the button begins, 26 below the end of the
        // list at -560.
        RectTransform.Of(buy.GameObject).Pivot = new Vector2(0.5f, 1f);
        var buyRect = RectTransform.Of(buy.GameObject);
        // The caption is the screen's to write: the button's states change only its face and whether it can be pressed.
        unlock.unlockText = buy.mainText;
        // Released only after unlockText has taken the label; the other way round unlockText would
        // be null and the next line would throw.
        buy.mainText = null;
        unlock.unlockText!.Alignment = TextAnchor.MiddleLeft;
        unlock.unlockText.FontSize = 32;
        unlock.unlockText.RectTransform.OffsetMin = new Vector2(34, 4);
        unlock.currencyImage = AddImage(Place("Gem", buyRect, new Vector2(1f, 0.5f), new Vector2(-150, 4), new Vector2(70, 70), new Vector2(1f, 0.5f)), UnlockArt.Gem).GameObject;
        // The price spans 26 to 26 + 124 = 150 from the right edge, exactly where the gem begins,
        // so widening one means moving the other.
        unlock.priceText = DialogParts.Label(Place("Price", buyRect, new Vector2(1f, 0.5f), new Vector2(-26, 4), new Vector2(124, 70), new Vector2(1f, 0.5f)),
            "0", 40, TextAnchor.MiddleRight, DialogParts.Cream);
        buy.hasNotification = true;
        buy.notificationImage = AddImage(Place("badge", buyRect, new Vector2(1f, 1f), new Vector2(10, 10), new Vector2(44, 44), new Vector2(1f, 1f)), MenuAtlas.Get("badge"));
        buy.notificationActiveStates = [UnlockUI.STATE_ENABLED];
        MenuScreenParts.CardState(buy, UnlockUI.STATE_ENABLED, UnlockArt.UnlockEnabled, unlock.UnlockItem);
        // Both states carry the same handler, but this one cannot be pressed. UnlockItem still
        // checks gems, level and ingredients itself, so the rule does not hang on the button's
        // state.
        MenuScreenParts.CardState(buy, UnlockUI.STATE_DISABLED, UnlockArt.UnlockDisabled, unlock.UnlockItem, interactable: false);
        buy.GameObject.AddComponent<MousePointer>().selectable = buy.Button;
        unlock.unlockButtonController = buy;
        var cover = AddImage(RectTransform.Create("UnlockCover", buyRect.Transform).Stretch(), MenuAtlas.Get("button_disabled"), ImageType.Sliced);
        cover.Color = new Color(1f, 1f, 1f, 0.25f);
        // Hidden until SetUnlockButton finds a requirement that is not met, when it is shown
        // together with the disabled state.
        cover.GameObject.SetActive(false);
        unlock.unlockCover = cover.GameObject;

        var purchase = DialogParts.Button(panel, UnlockUI.PURCHASE_BUTTON, "GET MORE", "purchase_button", new Vector2(1f, 0f), new Vector2(-30, 26), new Vector2(280, 84), 34);
        RectTransform.Of(purchase.GameObject).Pivot = new Vector2(1f, 0f);
        var lockIcon = AddImage(Place("lock", RectTransform.Of(purchase.GameObject), new Vector2(0f, 1f), new Vector2(-6, 6), new Vector2(44, 44), new Vector2(0f, 1f)), MenuAtlas.Get("lock"));
        lockIcon.GameObject.SetActive(false);
        purchase.hasNotification = true;
        purchase.notificationImage = AddImage(Place("badge", RectTransform.Of(purchase.GameObject), new Vector2(1f, 1f), new Vector2(10, 10), new Vector2(40, 40), new Vector2(1f, 1f)), MenuAtlas.Get("badge"));
        unlock.purchaseButtonController = purchase;

        var back = MenuScreenParts.BackButton(panel);
        back.Button.OnClick.AddAuthoredListener(unlock.NavigateUp);
        ShortcutButtons.Author(unlock, back: back.Button, confirm: buy.Button);
        // The buttons are named by workspace and button, as in "unlock/buy_button", so the paths
        // follow the UnlockUI constants when those change.
        authoring.Require(workspaces: [UnlockUI.WORKSPACE_NAME],
            buttons: [UnlockUI.WORKSPACE_NAME + "/" + UnlockUI.BUY_BUTTON, UnlockUI.WORKSPACE_NAME + "/" + UnlockUI.PURCHASE_BUTTON]);
        return unlock;
    }
}
