/*
 * Assembles the missions screen in code and wires it to MissionsUI. Build first registers the card
 * template, then lays out backdrop, frame, title, tabs and scroll area, and near its end adds the
 * MissionsUI workspace to the screen and hands it these parts. Tab makes a toggle together with
 * its MissionCategoryLabel, while RegisterCard describes the card that MissionsUI later
 * instantiates for its list. The order matters, as the workspace takes the finished tabs, scroll
 * area and template.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Art;
using Coilrise.Framework.Authoring;
using Coilrise.Framework.Input;
using Coilrise.Framework.Lists;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Framework.UI;
using static Coilrise.UI.Dialog.DialogParts;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.UI.Missions;

/// <summary>
/// Builds the workspace "missions" into the menu's canvas: a framed screen with its back button, the daily and
/// achievement tabs with their badges, and a wheel-scrolled list of mission cards made from "mission_card".
/// </summary>
public static class MissionsScreenBuilder
{
    public const string CardTemplate = "mission_card";
    public const string BackButton = "back_button";
    public const string ClaimButton = "claim_button";
    private const float CardHeight = 150f;

    public static MissionsUI Build(SceneAuthoring authoring, Transform canvas)
    {
        // The template must be registered before Template.Find looks it up for the Prefab below.
        RegisterCard();
        var screen = Backdrop("missions_screen", canvas, 0.86f);
        var frame = RectTransform.Create("Frame", screen.Transform);
        frame.AnchorMin = Vector2.Zero;
        frame.AnchorMax = Vector2.One;
        frame.OffsetMin = new Vector2(60, 40);
        frame.OffsetMax = new Vector2(-60, -40);
        var face = AddImage(frame, MenuAtlas.Get("dialog"), ImageType.Sliced);
        face.PixelsPerUnitMultiplier = 0.7f;
        Label(Place("Title", frame, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(700, 72)), "MISSIONS", 54, TextAnchor.MiddleCenter, Cream);
        var back = IconButton(frame, BackButton, "back", new Vector2(0f, 1f), new Vector2(24, -20), new Vector2(96, 88));

        var tabs = Place("Tabs", frame, new Vector2(0.5f, 1f), new Vector2(0, -112), new Vector2(1000, 84));
        var group = tabs.GameObject.AddComponent<ToggleGroup>();
        // The 0/0 is overwritten when MissionsUI.UpdateUi writes the claimed and total counts; the
        // achievements caption below is not rewritten there.
        var daily = Tab(tabs, group, "daily_tab", MissionItemCategory.Daily, string.Format(System.Globalization.CultureInfo.InvariantCulture, MissionsUI.DAILY_MISSION, 0, 0), -260, 500);
        var achievements = Tab(tabs, group, "achievements_tab", MissionItemCategory.Achievements, "ACHIEVEMENTS", 260, 460);

        var area = ScrollArea.Create(frame.Transform, "MissionList", background: MenuAtlas.Panel.WithAlpha(0.55f));
        area.Viewport.AnchorMin = Vector2.Zero;
        area.Viewport.AnchorMax = Vector2.One;
        area.Viewport.OffsetMin = new Vector2(40, 36);
        // The list leaves 214 units free at the frame's top, where the title and the tabs lie.
        area.Viewport.OffsetMax = new Vector2(-40, -214);
        var content = area.Content;
        // Anchored to the viewport's top edge with a top pivot, the content grows downwards as
        // cards are added, and MissionsUI.UpdateUi can zero its position to return to the top.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14f;
        layout.Padding = new RectOffset(16, 16, 16, 16);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildControlWidth = true;
        // Cards are stretched to the list's width but keep their own height, which RegisterCard
        // sets to CardHeight.
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = true;
        // The content's height follows its cards and gives the scroll its range: three cards need
        // 3 × 150 + 2 × 14 + 2 × 16 = 510 units.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var missions = authoring.Workspace<MissionsUI>(MissionsUI.WORKSPACE_NAME, screen.GameObject);
        missions.scrollRect = area.Scroll;
        missions.ScrollRectContent = content.Transform;
        missions.Prefab = Template.Find(CardTemplate);
        missions.dailyMissionCategoryLabel = daily;
        missions.achievementMissionCategoryLabel = achievements;
        // The click needs the workspace as its target, so the back button is wired only here
        // although it was built above.
        back.Button.OnClick.AddAuthoredListener(missions.NavigateUp);
        ShortcutButtons.Author(missions, back: back.Button);
        // The required path comes out as missions/back_button, made from the same constants that
        // name the workspace and the button, so a changed constant changes both.
        authoring.Require(workspaces: [MissionsUI.WORKSPACE_NAME], buttons: [MissionsUI.WORKSPACE_NAME + "/" + BackButton]);
        return missions;
    }

    /// <summary>A button showing one of the atlas's icons on a secondary face.</summary>
    internal static ButtonController IconButton(RectTransform parent, string name, string icon, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = Button(parent, name, string.Empty, "button_secondary", anchor, position, size);
        var image = AddImage(Place("Icon", RectTransform.Of(button.GameObject), new Vector2(0.5f, 0.5f), new Vector2(0, 3), new Vector2(56, 56)), MenuAtlas.Get(icon));
        // The icon lies over the button's face and must not catch the pointer in its place.
        image.RaycastTarget = false;
        return button;
    }

    private static MissionCategoryLabel Tab(RectTransform tabs, ToggleGroup group, string name, MissionItemCategory category, string text, float x, float width)
    {
        var rect = Place(name, tabs, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(width, 80));
        var off = AddImage(rect, MenuAtlas.Get("tab"), ImageType.Sliced);
        off.PixelsPerUnitMultiplier = 0.8f;
        off.RaycastTarget = true;
        // The selected face covers the plain one and serves as the toggle's Graphic, so it shows
        // only while the tab is on.
        var on = AddImage(RectTransform.Create("Selected", rect.Transform).Stretch(), MenuAtlas.Get("tab_selected"), ImageType.Sliced);
        on.PixelsPerUnitMultiplier = 0.8f;
        var label = Label(RectTransform.Create("Label", rect.Transform).Stretch(), text, 32, TextAnchor.MiddleCenter, Cream);
        var badge = AddImage(Place("Badge", rect, new Vector2(1f, 1f), new Vector2(8, 8), new Vector2(36, 36), new Vector2(1f, 1f)), MenuAtlas.Get("badge"));
        // Hidden until MissionsUI.UpdateUi finds a mission in this category that can be claimed.
        badge.GameObject.SetActive(false);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.Graphic = on;
        toggle.Group = group;
        // The daily tab starts on, matching the category MissionsUI.OnOpen selects, and no
        // listener is told.
        toggle.SetIsOnWithoutNotify(category == MissionItemCategory.Daily);
        var tab = rect.GameObject.AddComponent<MissionCategoryLabel>();
        tab.category = category;
        tab.missionToggle = toggle;
        tab.label = label;
        tab.notificationImage = badge;
        return tab;
    }

    private static void RegisterCard()
    {
        // A later Build finds the card already registered and keeps it.
        if (Template.TryFind(CardTemplate, out _))
        {
            return;
        }
        Template.Register(CardTemplate, root =>
        {
            var rect = RectTransform.Of(root);
            rect.SizeDelta = new Vector2(1000, CardHeight);
            root.AddComponent<LayoutElement>().PreferredHeight = CardHeight;
            var background = AddImage(rect, MissionsArt.Card, ImageType.Sliced);
            background.RaycastTarget = true;
            var cardButton = root.AddComponent<Engine.UI.Button>();
            cardButton.TargetGraphic = background;
            var cardController = root.AddComponent<ButtonController>();
            cardController.button = cardButton;
            cardController.backgroundSprite = background;
            cardController.hasStates = true;
            // LoadData switches between these two by name: a claimed mission gets the done face,
            // any other the plain one.
            cardController.buttonStates.Add(new ButtonController.ButtonState { Name = MissionItemCard.STATE_ENABLED, sprite = MissionsArt.Card });
            cardController.buttonStates.Add(new ButtonController.ButtonState { Name = MissionItemCard.STATE_DISABLED, sprite = MissionsArt.CardDone });

            var title = Label(Place("Title", rect, new Vector2(0f, 0.5f), new Vector2(36, 0), new Vector2(10, 110), new Vector2(0f, 0.5f)), string.Empty, 34, TextAnchor.MiddleLeft, Cream, wrap: true);
            // The description takes the width the reward and the claim button leave.
            title.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
            title.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
            title.RectTransform.OffsetMin = new Vector2(36, -55);
            // On a card 1000 wide the text gets 1000 - 36 - 560 = 404 units and ends 20 short of
            // the reward plate.
            title.RectTransform.OffsetMax = new Vector2(-560, 55);

            // With its pivot on the right edge at -360 and a width of 180, the plate spans -540 to
            // -360 from the card's right side.
            var reward = Place("Reward", rect, new Vector2(1f, 0.5f), new Vector2(-360, 0), new Vector2(180, 90), new Vector2(1f, 0.5f));
            AddImage(reward, MissionsArt.RewardPlate, ImageType.Sliced);
            AddImage(Place("Gem", reward, new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(64, 64), new Vector2(0f, 0.5f)), MenuAtlas.Get("gem"));
            var amount = Label(Place("Amount", reward, new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(96, 70), new Vector2(1f, 0.5f)), "0", 38, TextAnchor.MiddleRight, Cream);

            var claim = Button(rect, ClaimButton, string.Empty, "button_primary", new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(300, 100));
            // Moving the pivot to the right edge makes the button span -330 to -30, clear of the
            // reward plate that ends at -360.
            RectTransform.Of(claim.GameObject).Pivot = new Vector2(1f, 0.5f);
            // The order of these states counts: the claim state must stay second, since its click
            // is bound below through buttonStates[1].
            State(claim, MissionItemCard.STATE_INPROGRESS, string.Empty, "button_disabled", interactable: false);
            State(claim, MissionItemCard.STATE_CLAIM, "CLAIM", "button_primary");
            State(claim, MissionItemCard.STATE_DISABLED, "CLAIMED", "button_disabled", interactable: false, textColor: Cream.WithAlpha(0.6f));
            var badge = AddImage(Place("Badge", RectTransform.Of(claim.GameObject), new Vector2(1f, 1f), new Vector2(10, 10), new Vector2(40, 40), new Vector2(1f, 1f)), MenuAtlas.Get("badge"));
            // Starts hidden; MissionItemCard.LoadData shows it for a mission that is ready to
            // claim.
            badge.GameObject.SetActive(false);

            var card = root.AddComponent<MissionItemCard>();
            card.backgroundImage = background;
            card.titleTextMesh = title;
            card.rewardText = amount;
            card.notificationImage = badge;
            card.claimButtonController = claim;
            // This is the button's own caption, so LoadData writes the progress onto the claim
            // button itself.
            card.claimButtonText = claim.mainText;
            card.missionItemButtonController = cardController;
            // The claim state's own click: the other states take none.
            claim.buttonStates[1].OnClick.AddAuthoredListener(card.ClaimReward);
        });
    }
}
