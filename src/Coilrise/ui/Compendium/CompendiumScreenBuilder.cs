/*
 * Assembles the compendium screen in code and hands back its CompendiumUI with the fields that
 * class reads at run time already filled. Build registers the card template first, because the
 * grid looks it up by name, then lays out tabs, inventory button, grid and back button on one
 * panel. The template callback fills a card root and connects its parts to CompendiumItemCard,
 * which later shows, hides and fills them from item data. Nothing here loads items; that starts
 * when the screen opens.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Art;
using Coilrise.Framework.Authoring;
using Coilrise.Framework.Input;
using Coilrise.UI.Dialog;
using Coilrise.UI.SnakePreview;
using Coilrise.UI.Unlock;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Framework.UI;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.UI.Compendium;

/// <summary>
/// Builds "compendium": the two category toggles, the inventory button with its badge, the grid of item cards and the
/// back button. The unlock screen a card opens is built first (<see cref="UnlockScreenBuilder"/>).
/// </summary>
public static class CompendiumScreenBuilder
{
    public const string WearablesToggle = "Compendium Toggle - Wearables";
    public const string SpecialSkinsToggle = "Compendium Toggle - Special Skins";
    public const string CardTemplate = "compendium_item_card";
    /// <summary>
    /// Used both as the grid's cell size and as the card root's size. The parts inside the card
    /// have fixed sizes and offsets fitted to it, so a change here means adjusting them too.
    /// </summary>
    public static readonly Vector2 CardSize = new(230, 300);

    /// <summary>
    /// The unlock screen must exist beforehand: CompendiumUI.SelectCard passes the clicked item to
    /// it, and with a null one a click would do nothing.
    /// </summary>
    public static CompendiumUI Build(SceneAuthoring authoring, Transform canvas, UnlockUI unlock)
    {
        RegisterCard();
        var (screen, panel) = MenuScreenParts.Screen("compendium_screen", canvas, Vector2.Zero, "COMPENDIUM", out _, snake: false);
        var compendium = authoring.Workspace<CompendiumUI>(CompendiumUI.WORKSPACE_NAME, screen.GameObject);
        compendium.unlockUi = unlock;

        var tabs = Place("Categories", panel, new Vector2(0f, 1f), new Vector2(30, -100), new Vector2(660, 84), new Vector2(0f, 1f));
        var group = tabs.GameObject.AddComponent<ToggleGroup>();
        // Wearables starts on to agree with CompendiumUI.selectedCategory, which the first opening
        // loads without asking the toggles. Change one and the lit tab no longer matches the grid.
        compendium.wearablesCategoryLabel = Category(tabs, group, WearablesToggle, "WEARABLES", CompendiumArt.WearablesToggle,
            CompendiumItemCategory.Wearables, 0, on: true);
        compendium.specialSkinsCategoryLabel = Category(tabs, group, SpecialSkinsToggle, "SPECIAL SKINS", CompendiumArt.SkinsToggle,
            CompendiumItemCategory.SpecialSkins, 1, on: false);

        var inventory = DialogParts.Button(panel, CompendiumUI.INVENTORY_BUTTON, "INVENTORY", "button_secondary",
            new Vector2(1f, 1f), new Vector2(-30, -100), new Vector2(300, 84), 34);
        // With the pivot in the top right corner the offset places that corner 30 in from the
        // right and 100 down, level with the top of the tabs.
        RectTransform.Of(inventory.GameObject).Pivot = new Vector2(1f, 1f);
        inventory.hasNotification = true;
        // SetInventoryNotification skips a button whose notificationImage is null, so without this
        // the badge would stay hidden.
        inventory.notificationImage = Badge(RectTransform.Of(inventory.GameObject));
        compendium.inventoryButtonController = inventory;

        // The margins keep the grid clear of its neighbours: the tabs start 100 down and are 84
        // high, ending at 184, so the top margin of 200 leaves a gap of 16.
        MenuScreenParts.Grid(compendium, panel, "CompendiumGrid", Vector2.Zero, Vector2.One, new Vector2(30, 130), new Vector2(-30, -200),
            Template.Find(CardTemplate), CardSize, 22f);
        var back = MenuScreenParts.BackButton(panel);
        back.Button.OnClick.AddAuthoredListener(compendium.NavigateUp);
        ShortcutButtons.Author(compendium, back: back.Button);
        authoring.Require(workspaces: [CompendiumUI.WORKSPACE_NAME], buttons: [CompendiumUI.WORKSPACE_NAME + "/" + CompendiumUI.INVENTORY_BUTTON],
            objects: [WearablesToggle, SpecialSkinsToggle]);
        return compendium;
    }

    private static CompendiumCategoryLabel Category(RectTransform parent, ToggleGroup group, string name, string caption, Sprite icon,
        CompendiumItemCategory category, int slot, bool on)
    {
        // Slots are 330 apart and 320 wide, leaving 10 between tabs; slot 1 ends at 650, inside
        // the 660 wide row. A third tab would need a wider row.
        var rect = Place(name, parent, new Vector2(0f, 0.5f), new Vector2(slot * 330, 0), new Vector2(320, 84), new Vector2(0f, 0.5f));
        var face = AddImage(rect, MenuAtlas.Get("tab"), ImageType.Sliced);
        face.PixelsPerUnitMultiplier = 0.7f;
        face.RaycastTarget = true;
        // Created before the icon and caption so that it draws beneath them; as the toggle's
        // Graphic it shows only while the tab is on.
        var lit = AddImage(RectTransform.Create("Selected", rect.Transform).Stretch(), MenuAtlas.Get("tab_selected"), ImageType.Sliced);
        lit.PixelsPerUnitMultiplier = 0.7f;
        AddImage(Place("Icon", rect, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(60, 60), new Vector2(0f, 0.5f)), icon);
        DialogParts.Label(Place("Label", rect, new Vector2(0f, 0.5f), new Vector2(82, 2), new Vector2(230, 60), new Vector2(0f, 0.5f)),
            caption, 30, TextAnchor.MiddleLeft, DialogParts.Cream);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Colors = MenuScreenParts.CardColors;
        toggle.Graphic = lit;
        toggle.Group = group;
        // Sets the starting state without raising OnValueChanged, since the screen loads its first
        // category itself when it opens.
        toggle.SetIsOnWithoutNotify(on);
        rect.GameObject.AddComponent<MousePointer>().selectable = toggle;
        var label = rect.GameObject.AddComponent<CompendiumCategoryLabel>();
        label.category = category;
        // The label's OnAwake adds its listener through this field and skips a null one, so it has
        // to be set before the label wakes.
        label.compendiumToggle = toggle;
        return label;
    }

    private static Image Badge(RectTransform parent)
    {
        var badge = AddImage(Place("badge", parent, new Vector2(1f, 1f), new Vector2(10, 10), new Vector2(40, 40), new Vector2(1f, 1f)), MenuAtlas.Get("badge"));
        // Starts hidden; each opening of the screen sets it from the inventory's notification
        // state.
        badge.GameObject.SetActive(false);
        return badge;
    }

    /// <summary>The card: a special skin's picture or a snake card wearing the trait, its badges, texts and covers.</summary>
    private static void RegisterCard()
    {
        // Building the screen again keeps the template already registered under this name.
        if (Template.TryFind(CardTemplate, out _))
        {
            return;
        }
        // CompendiumItemCard null-checks most of these parts, so one left unassigned here goes
        // missing without an error.
        Template.Register(CardTemplate, root =>
        {
            var rect = RectTransform.Of(root);
            rect.SizeDelta = CardSize;
            var background = AddImage(rect, CustomiseArt.Card, ImageType.Sliced);
            background.PixelsPerUnitMultiplier = 0.8f;
            var button = MenuScreenParts.CardButton(background);
            var card = root.AddComponent<CompendiumItemCard>();
            card.backgroundImage = background;
            card.button = button;

            var mask = Place("Mask", rect, new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(200, 196));
            AddImage(mask, MenuAtlas.Get("xp_bar_back"), ImageType.Sliced).PixelsPerUnitMultiplier = 1.4f;
            card.mask = mask.GameObject;
            // Shares its place with Picture below: LoadData shows the snake card for wearables and
            // the picture for special skins.
            var holder = Place("DefaultCard", rect, new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(190, 192));
            card.defaultCardContainer = holder.GameObject;
            card.defaultCardLogic = SnakeCardTemplate.Create(holder.Transform, 190);
            card.mainImage = AddImage(Place("Picture", rect, new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(190, 192)), null);
            card.mainImage.PreserveAspect = true;

            card.titleTextMesh = DialogParts.Label(Place("Title", rect, new Vector2(0.5f, 0f), new Vector2(0, 48), new Vector2(214, 40)),
                string.Empty, 26, TextAnchor.MiddleCenter, DialogParts.Cream);
            card.ingredientsText = DialogParts.Label(Place("Ingredients", rect, new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(214, 36)),
                string.Empty, 26, TextAnchor.MiddleCenter, ArtPalette.Gold);

            // Added after the pictures so it covers them, and before the level plate so the plate
            // stays readable on top. CompendiumItemCard.IsLocked reads this object's active state.
            card.coverImage = AddImage(Place("LockCover", rect, new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(200, 196)),
                CompendiumArt.LockCover).GameObject;
            var plate = Place("LevelRequired", rect, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(212, 56));
            AddImage(plate, CompendiumArt.LevelPlate, ImageType.Sliced).PixelsPerUnitMultiplier = 2.2f;
            card.subTitleTextMesh = DialogParts.Label(RectTransform.Create("Text", plate.Transform).Stretch(), string.Empty, 24,
                TextAnchor.MiddleCenter, MenuAtlas.Navy);
            card.lvlRequiredContainer = plate.GameObject;

            // The four badges lie on the same spot and SetBodyPartUi activates those whose part
            // equals the item's. None has no badge, so passing None hides all four, as for a card
            // scrolled out of view.
            foreach (var part in new[] { CompendiumBodyPart.UpperHead, CompendiumBodyPart.LowerHead, CompendiumBodyPart.UpperBody, CompendiumBodyPart.LowerBody })
            {
                var badge = AddImage(Place("BodyPart " + part, rect, new Vector2(1f, 1f), new Vector2(-6, -6), new Vector2(56, 56), new Vector2(1f, 1f)),
                    CompendiumArt.Badge(part));
                var category = badge.GameObject.AddComponent<CompendiumBodyPartCategory>();
                category.bodyPart = part;
                card.compendiumBodyPartCategoryList.Add(category);
                badge.GameObject.SetActive(false);
            }
            var newBadge = AddImage(Place("New", rect, new Vector2(0f, 1f), new Vector2(-8, 8), new Vector2(70, 70), new Vector2(0f, 1f)), CompendiumArt.NewBadge);
            DialogParts.Label(RectTransform.Create("Text", newBadge.RectTransform.Transform).Stretch(), "NEW", 24, TextAnchor.MiddleCenter, MenuAtlas.Cream);
            // LoadData switches this on for an item with IsNotification set, through the
            // controller below.
            newBadge.GameObject.SetActive(false);
            var controller = root.AddComponent<ButtonController>();
            controller.button = button;
            controller.hasNotification = true;
            controller.notificationImage = newBadge;
            card.compendiumItemButtonController = controller;
        });
    }
}
