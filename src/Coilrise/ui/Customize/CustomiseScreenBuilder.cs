/*
 * Lays out the customise screen and the selector that opens over it, creating the objects and
 * setting the fields their components read at run time. Build makes the customise screen first and
 * the selector second on the same canvas, then lists the names the scene is required to hold.
 * Toggle, Card and IconButton make the pieces of the customise screen, while both selector grids
 * take their cards from one template filled in by BuildSelectorCard. The customise back button,
 * the confirm button and the selector cards get their click handlers here; the item cards' buttons
 * and the selector's back button get theirs when their components start.
 */
using System.Numerics;
using Coilrise.Abstraction;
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

namespace Coilrise.UI.Customize;

/// <summary>
/// Builds "customize" (the body image, the four body-part toggles, the colour, pattern and wearable cards, the back
/// button) and, over its panel, "customize_selector_ui" (top bar, the item grid, the colour grid, back and confirm),
/// both beside the free area where the menu snake shows every pick.
/// </summary>
public static class CustomiseScreenBuilder
{
    public const string UpperBodyToggle = "BodyPart (3)";
    public const string WearableCard = "Wearable Customize Item";
    public const string ConfirmButton = "confirm_button";
    public const string SelectorCardTemplate = "customize_selector_item_card";
    public const string ColorGrid = "customize_color_selector";
    public const string TraitGrid = "customize_trait_selector";
    public static readonly Vector2 PanelSize = new(780, 900);
    public static readonly Vector2 SelectorCardSize = new(128, 128);

    /// <summary>
    /// Order matters twice: the index sets a toggle's place in the row and which CustomizeUI field
    /// it lands in. The upper head must stay first, because the starting image, title and selected
    /// toggle are all set for it.
    /// </summary>
    private static readonly (CompendiumBodyPart Part, string Name)[] Parts =
    [
        (CompendiumBodyPart.UpperHead, "BodyPart (1)"), (CompendiumBodyPart.LowerHead, "BodyPart (2)"),
        (CompendiumBodyPart.UpperBody, UpperBodyToggle), (CompendiumBodyPart.LowerBody, "BodyPart (4)"),
    ];

    public static (CustomizeUI Customize, CustomizeSelectorUI Selector) Build(SceneAuthoring authoring, Transform canvas)
    {
        var customize = BuildCustomize(authoring, canvas);
        var selector = BuildSelector(authoring, canvas);
        // The same constants name the objects when they are built, so changing one changes both
        // places. The confirm button is given as a path that starts with its workspace name.
        authoring.Require(workspaces: [CustomizeUI.WORKSPACE_NAME, CustomizeSelectorUI.WORKSPACE_NAME],
            buttons: [CustomizeSelectorUI.WORKSPACE_NAME + "/" + ConfirmButton], objects: [UpperBodyToggle, WearableCard]);
        return (customize, selector);
    }

    private static CustomizeUI BuildCustomize(SceneAuthoring authoring, Transform canvas)
    {
        var (screen, panel) = MenuScreenParts.Screen("customize_screen", canvas, PanelSize, "CUSTOMISE", out _);
        var customize = authoring.Workspace<CustomizeUI>(CustomizeUI.WORKSPACE_NAME, screen.GameObject);
        // The starting picture and title describe the upper head to agree with toggle 0, which
        // starts on without raising an event.
        var body = AddImage(Place("BodyImage", panel, new Vector2(0f, 1f), new Vector2(40, -96), new Vector2(150, 150), new Vector2(0f, 1f)),
            CustomiseArt.BodyPart(CompendiumBodyPart.UpperHead));
        body.PreserveAspect = true;
        customize.bodyImage = body;
        customize.contentTitleText = DialogParts.Label(Place("PartName", panel, new Vector2(0f, 1f), new Vector2(216, -140), new Vector2(520, 64), new Vector2(0f, 1f)),
            "Upper Head", 40, TextAnchor.MiddleLeft, ArtPalette.Gold);

        // Four toggles of 150 with three gaps of 26 make the row 678 wide. Toggle steps by 176,
        // which is 150 + 26, so slot 3 runs from 528 to 678 and ends flush with the row.
        var row = Place("BodyParts", panel, new Vector2(0.5f, 1f), new Vector2(0, -268), new Vector2(4 * 150 + 3 * 26, 150), new Vector2(0.5f, 1f));
        var group = row.GameObject.AddComponent<ToggleGroup>();
        var toggles = new CustomizeBodyPartToggle[4];
        for (var i = 0; i < Parts.Length; i++)
        {
            toggles[i] = Toggle(row, group, Parts[i].Part, Parts[i].Name, i);
        }
        (customize.upperHeadToggle, customize.lowerHeadToggle, customize.upperBodyToggle, customize.lowerBodyToggle) = (toggles[0], toggles[1], toggles[2], toggles[3]);

        var overrides = ItemOverrides.Load();
        // The colour and pattern cards take the same place, so only one of them may show at a
        // time. They span x -350 to -20 about the panel's centre and the wearable card 20 to 350,
        // which leaves a gap of 40.
        customize.colorCard = Card(panel, "Color Customize Item", CustomizationType.Color, "COLOUR", overrides, new Vector2(-185, -450));
        customize.patternCard = Card(panel, "Pattern Customize Item", CustomizationType.ColorAndPattern, "COLOUR & PATTERN", overrides, new Vector2(-185, -450));
        customize.wearableCard = Card(panel, WearableCard, CustomizationType.Wearable, "WEARABLE", overrides, new Vector2(185, -450));
        // The screen starts on the upper head, whose card is the pattern one:
        // CustomizeSelectorUI.SetDefault pairs upper parts with patterns and lower parts with
        // plain colours.
        customize.colorCard.GameObject.SetActive(false);

        var back = MenuScreenParts.BackButton(panel);
        back.Button.OnClick.AddAuthoredListener(customize.NavigateUp);
        ShortcutButtons.Author(customize, back: back.Button);
        return customize;
    }

    /// <summary>
    /// Makes one toggle: a card face that takes the pointer, the part's picture and a border that
    /// shows while it is on. The component gets the same sprite as the picture and hands it out
    /// with OnSelected.
    /// </summary>
    private static CustomizeBodyPartToggle Toggle(RectTransform row, ToggleGroup group, CompendiumBodyPart part, string name, int slot)
    {
        var rect = Place(name, row, new Vector2(0f, 0.5f), new Vector2(slot * 176, 0), new Vector2(150, 150), new Vector2(0f, 0.5f));
        var face = AddImage(rect, CustomiseArt.Card, ImageType.Sliced);
        face.PixelsPerUnitMultiplier = 0.9f;
        face.RaycastTarget = true;
        var sprite = CustomiseArt.BodyPart(part);
        var picture = AddImage(Place("Picture", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130)), sprite);
        picture.PreserveAspect = true;
        var border = AddImage(RectTransform.Create("SelectedBorder", rect.Transform).Stretch(), CustomiseArt.SelectedBorder, ImageType.Sliced);
        border.PixelsPerUnitMultiplier = 0.9f;
        // Set directly for slot 0, since SetIsOnWithoutNotify below raises no change and the
        // component's handler would not show the border.
        border.GameObject.SetActive(slot == 0);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Colors = MenuScreenParts.CardColors;
        // The shared group turns the previous toggle off when another turns on, and that change is
        // what hides the old border.
        toggle.Group = group;
        toggle.SetIsOnWithoutNotify(slot == 0);
        rect.GameObject.AddComponent<MousePointer>().selectable = toggle;
        var partToggle = rect.GameObject.AddComponent<CustomizeBodyPartToggle>();
        partToggle.bodyPart = part;
        partToggle.bodyPartToggle = toggle;
        partToggle.selectedBorder = border.GameObject;
        partToggle.bodySprite = sprite;
        return partToggle;
    }

    /// <summary>A customise card: its caption, the picture or preview of the part's trait, and the add button first, then the change button.</summary>
    private static CustomizeItemCard Card(RectTransform panel, string name, CustomizationType type, string caption, ItemOverrides overrides, Vector2 position)
    {
        var rect = Place(name, panel, new Vector2(0.5f, 1f), position, new Vector2(330, 320), new Vector2(0.5f, 1f));
        AddImage(rect, CustomiseArt.Card, ImageType.Sliced).PixelsPerUnitMultiplier = 0.8f;
        DialogParts.Label(Place("Caption", rect, new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(310, 44)), caption, 28, TextAnchor.MiddleCenter, DialogParts.Cream);
        var card = rect.GameObject.AddComponent<CustomizeItemCard>();
        card.customizationType = type;
        card.itemOverrides = overrides;
        card.addButton = IconButton(rect, "add_button", CustomiseArt.AddButton, new Vector2(0, -40), new Vector2(150, 150), new Vector2(0.5f, 0.5f));
        card.changeButton = IconButton(rect, "change_button", CustomiseArt.ChangeButton, new Vector2(-12, 12), new Vector2(84, 84), new Vector2(1f, 0f));
        card.mainImage = AddImage(Place("Picture", rect, new Vector2(0.5f, 0.5f), new Vector2(0, -16), new Vector2(190, 190)), null);
        card.mainImage.PreserveAspect = true;
        var preview = Place("Preview", rect, new Vector2(0.5f, 0.5f), new Vector2(0, -16), new Vector2(200, 200));
        card.previewSegment = SnakeSegmentPreview.Build(preview.GameObject);
        // The pictures sit under the buttons, which take the clicks.
        card.mainImage.Transform.SiblingIndex = 1;
        preview.Transform.SiblingIndex = 2;
        // The card starts in the state that CustomizeItemCard.ShowAddImage sets: only the add
        // button shows.
        card.mainImage.GameObject.SetActive(false);
        preview.GameObject.SetActive(false);
        card.changeButton.GameObject.SetActive(false);
        // Any type but the two colour ones gets the wearable option, so a new CustomizationType
        // lands there until it has a case of its own.
        CustomizeMenuOption option = type switch
        {
            CustomizationType.Color => rect.GameObject.AddComponent<ColorCustomization>(),
            CustomizationType.ColorAndPattern => rect.GameObject.AddComponent<ColorAndPatternCustomization>(),
            _ => rect.GameObject.AddComponent<WearableCustomization>(),
        };
        option.storedType = type;
        if (option is WearableCustomization wearable)
        {
            wearable.customizeItemCard = card;
        }
        card.customizeMenuOption = option;
        return card;
    }

    private static Button IconButton(RectTransform parent, string name, Sprite face, Vector2 position, Vector2 size, Vector2 anchor)
    {
        // The anchor is used as the pivot too, so the position is the gap between matching
        // corners: the change button sits 12 in from the card's right edge and 12 up from its
        // bottom.
        var rect = Place(name, parent, anchor, position, size, anchor);
        var image = AddImage(rect, face);
        var button = MenuScreenParts.CardButton(image);
        return button;
    }

    private static CustomizeSelectorUI BuildSelector(SceneAuthoring authoring, Transform canvas)
    {
        // Registered under its name once and reused when already there, so building again does not
        // register it twice.
        var template = Template.TryFind(SelectorCardTemplate, out var t) ? t : Template.Register(SelectorCardTemplate, BuildSelectorCard);
        var (screen, panel) = MenuScreenParts.Screen("customize_selector_screen", canvas, PanelSize, string.Empty, out var topBar, snake: false);
        // Over the customise panel, the same size and place, so the snake stays in view beside it.
        var layout = screen.GameObject.AddComponent<SplitLayout>();
        layout.root = screen;
        layout.panel = panel;
        layout.free = RectTransform.Create("snake_area", screen.Transform);
        layout.panelSize = PanelSize;
        var selector = authoring.Workspace<CustomizeSelectorUI>(CustomizeSelectorUI.WORKSPACE_NAME, screen.GameObject);
        selector.topBarText = topBar;
        topBar.FontSize = 40;
        var body = AddImage(Place("BodyImage", panel, new Vector2(0f, 1f), new Vector2(24, -14), new Vector2(84, 84), new Vector2(0f, 1f)), CustomiseArt.BodyPart(CompendiumBodyPart.UpperHead));
        body.PreserveAspect = true;
        selector.bodyImage = body;

        // The trait grid takes the upper half of the panel and the colour grid the lower half.
        // Each has a host of its own, so the selector can hide the colour grid alone when a card
        // edits a plain colour.
        var traitHost = RectTransform.Create("Traits", panel.Transform).Stretch();
        var traits = authoring.Workspace<CustomizeTraitSelectorUI>(TraitGrid, traitHost.GameObject, open: true);
        MenuScreenParts.Grid(traits, traitHost, "TraitGrid", new Vector2(0f, 0.5f), Vector2.One, new Vector2(30, 0), new Vector2(-30, -104), template, SelectorCardSize);
        traits.defaultItem = template.Instantiate<CustomizeSelectorItemCard>(traits.ScrollRectContent);
        selector.traitContent = traits;

        var colorHost = RectTransform.Create("Colours", panel.Transform).Stretch();
        var colors = authoring.Workspace<CustomizeColorSelectorUI>(ColorGrid, colorHost.GameObject, open: true);
        DialogParts.Label(Place("ColourLabel", colorHost, new Vector2(0f, 0.5f), new Vector2(34, -6), new Vector2(400, 40), new Vector2(0f, 1f)),
            "COLOUR", 28, TextAnchor.MiddleLeft, DialogParts.Cream);
        // The 130 at the bottom clears the confirm button, which reaches 26 + 84 = 110 up the
        // panel; the 50 at the top leaves room for the label.
        MenuScreenParts.Grid(colors, colorHost, "ColourGrid", new Vector2(0f, 0f), new Vector2(1f, 0.5f), new Vector2(30, 130), new Vector2(-30, -50), template, SelectorCardSize);
        colors.defaultItem = template.Instantiate<CustomizeSelectorItemCard>(colors.ScrollRectContent);
        selector.colorContent = colors;

        var back = MenuScreenParts.BackButton(panel);
        // Handed over without a listener, because CustomizeSelectorUI.OnStart adds Back to it. The
        // confirm button is the other way round and is wired below.
        selector.backButton = back.Button;
        var confirm = DialogParts.Button(panel, ConfirmButton, "CONFIRM", "button_primary", new Vector2(1f, 0f), new Vector2(-30, 26), new Vector2(280, 84), 36);
        // With the pivot in the same corner as the anchor, (-30, 26) is the gap between the
        // button's corner and the panel's.
        RectTransform.Of(confirm.GameObject).Pivot = new Vector2(1f, 0f);
        DialogParts.State(confirm, CustomizeSelectorUI.STATE_ACTIVE, "CONFIRM", "button_primary");
        DialogParts.State(confirm, CustomizeSelectorUI.STATE_DISABLED, "CONFIRM", "button_disabled", interactable: false, textColor: new Color(1f, 1f, 1f, 0.6f));
        // Only the first state carries Confirm, and Confirm checks the picks again itself, so the
        // button's state is not the only thing that holds back an item not acquired.
        confirm.buttonStates[0].OnClick.AddAuthoredListener(selector.Confirm);
        confirm.GameObject.AddComponent<MousePointer>().selectable = confirm.Button;
        selector.confirmButtonController = confirm;
        selector.confirmButton = confirm.Button;
        ShortcutButtons.Author(selector, back: back.Button, confirm: confirm.Button);
        return selector;
    }

    /// <summary>A selector card: the frame whose states mark the pick, the picture or preview, and the not-acquired cover.</summary>
    private static void BuildSelectorCard(GameObject root)
    {
        var rect = RectTransform.Of(root);
        rect.SizeDelta = SelectorCardSize;
        var frame = AddImage(rect, CustomiseArt.Card, ImageType.Sliced);
        frame.PixelsPerUnitMultiplier = 1.1f;
        var button = MenuScreenParts.CardButton(frame);
        var card = root.AddComponent<CustomizeSelectorItemCard>();
        card.itemOverrides = ItemOverrides.Load();
        card.backgroundImage = frame;
        card.itemButton = button;
        card.mainImage = AddImage(Place("Picture", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92, 92)), null);
        card.mainImage.PreserveAspect = true;
        var preview = Place("Preview", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        card.previewSegment = SnakeSegmentPreview.Build(preview.GameObject);
        card.cover = AddImage(RectTransform.Create("Cover", rect.Transform).Stretch(), CustomiseArt.Cover).GameObject;
        // Stays hidden until SetButtonState finds an item that is not acquired.
        card.cover.SetActive(false);
        var controller = root.AddComponent<ButtonController>();
        controller.button = button;
        controller.backgroundSprite = frame;
        // Both states get the same handler, as a picked card must still answer a tap. They differ
        // in the frame sprite, and CustomizeSelectorItemCard.SetBorder switches between them.
        MenuScreenParts.CardState(controller, CustomizeSelectorItemCard.STATE_DEFAULT, CustomiseArt.Card, card.OnItemClick);
        MenuScreenParts.CardState(controller, CustomizeSelectorItemCard.STATE_SELECTED, CustomiseArt.SelectedCard, card.OnItemClick);
        card.itemButtonController = controller;
    }
}
