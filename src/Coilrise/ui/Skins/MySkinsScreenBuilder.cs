/*
 * Builds the my-skins screen and the two card templates its grid is filled from. Build finds or
 * registers the templates first, then creates the workspace, because the grid, the equip button
 * and the back button are all attached to it. BuildCard shapes both kinds of card, which differ
 * only in their picture area. Taps and button presses are wired here to methods of the card and of
 * the workspace.
 */
using System.Numerics;
using Coilrise.Art;
using Coilrise.Framework.Authoring;
using Coilrise.Framework.Input;
using Coilrise.UI.Dialog;
using Coilrise.UI.SnakePreview;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Framework.UI;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.UI.Skins;

/// <summary>
/// Builds "my_skins": the grid of the player's skins, "My Customization" first on a live snake card, the equip button
/// and the back button, beside the free area where the menu snake wears the skin tapped.
/// </summary>
public static class MySkinsScreenBuilder
{
    public const string CardTemplate = "my_skins_card";
    public const string CustomizationTemplate = "my_skins_customization_card";
    public static readonly Vector2 PanelSize = new(780, 900);
    public static readonly Vector2 CardSize = new(210, 270);

    public static MySkinsUI Build(SceneAuthoring authoring, Transform canvas)
    {
        // A template already registered under the name is reused, so building the screen again
        // does not register it twice.
        var card = Template.TryFind(CardTemplate, out var t) ? t : Template.Register(CardTemplate, root => BuildCard(root, customization: false));
        var first = Template.TryFind(CustomizationTemplate, out var c) ? c : Template.Register(CustomizationTemplate, root => BuildCard(root, customization: true));
        var (screen, panel) = MenuScreenParts.Screen("my_skins_screen", canvas, PanelSize, "MY SKINS", out _);
        var skins = authoring.Workspace<MySkinsUI>(MySkinsUI.WORKSPACE_NAME, screen.GameObject);
        skins.customizationCardPrefab = first;
        // The margins keep the grid clear of the title and the buttons: 780 less 30 on each side
        // leaves 720, enough for three cards of 210 but not four (840). The 130 below clears the
        // equip button, whose top is at 26 + 84 = 110.
        MenuScreenParts.Grid(skins, panel, "SkinsGrid", Vector2.Zero, Vector2.One, new Vector2(30, 130), new Vector2(-30, -100), card, CardSize, 20f);

        var equip = DialogParts.Button(panel, MySkinsUI.EQUIP_BUTTON, "EQUIP", "equip_active", new Vector2(1f, 0f), new Vector2(-30, 26), new Vector2(280, 84), 36);
        // With the pivot in the same corner as the anchor, the offset (-30, 26) is the gap to the
        // panel's right and bottom edges, and the button grows inward from there.
        RectTransform.Of(equip.GameObject).Pivot = new Vector2(1f, 0f);
        DialogParts.State(equip, MySkinsUI.STATE_ACTIVE, "EQUIP", "equip_active");
        DialogParts.State(equip, "disabled", "EQUIPPED", "equip_disabled", interactable: false);
        // The equip action goes on the state at index 0 only, so the states must exist by now and
        // their order matters.
        equip.buttonStates[0].OnClick.AddAuthoredListener(skins.EquipSkin);
        equip.GameObject.AddComponent<MousePointer>().selectable = equip.Button;
        skins.equipButton = equip;

        var back = MenuScreenParts.BackButton(panel);
        back.Button.OnClick.AddAuthoredListener(skins.NavigateUp);
        // The shortcuts are given the same buttons the pointer uses, so both ways lead to the same
        // actions.
        ShortcutButtons.Author(skins, back: back.Button, confirm: equip.Button);
        authoring.Require(workspaces: [MySkinsUI.WORKSPACE_NAME], buttons: [MySkinsUI.WORKSPACE_NAME + "/" + MySkinsUI.EQUIP_BUTTON]);
        return skins;
    }

    /// <summary>A skin card: the skin's picture (or, on the first card, a live snake card of the player's look) and its name.</summary>
    private static void BuildCard(GameObject root, bool customization)
    {
        var rect = RectTransform.Of(root);
        rect.SizeDelta = CardSize;
        var background = AddImage(rect, SkinsArt.Card, ImageType.Sliced);
        background.PixelsPerUnitMultiplier = 0.8f;
        var button = MenuScreenParts.CardButton(background);
        var card = root.AddComponent<MySkinsItemCard>();
        card.backgroundImage = background;
        card.button = button;
        // Both sides come from the card's width: 180 wide and 190 high. Of the card's 270 that
        // leaves 80 for the gaps and the name, which is 44 high.
        var picture = Place("Picture", rect, new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(CardSize.X - 30, CardSize.X - 20));
        if (customization)
        {
            // mainImage stays unset on this card, so LoadData changes only its name and leaves the
            // live snake alone.
            SnakeCardTemplate.Create(picture.Transform, CardSize.X - 20);
            AddImage(Place("Mark", rect, new Vector2(0f, 1f), new Vector2(8, -8), new Vector2(56, 56), new Vector2(0f, 1f)), SkinsArt.MyCustomization);
        }
        else
        {
            card.mainImage = AddImage(picture, null);
            card.mainImage.PreserveAspect = true;
        }
        card.titleTextMesh = DialogParts.Label(Place("Name", rect, new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(CardSize.X - 14, 44)),
            string.Empty, 26, TextAnchor.MiddleCenter, DialogParts.Cream);
        var controller = root.AddComponent<ButtonController>();
        controller.button = button;
        controller.backgroundSprite = background;
        // The tap handler is given to each state separately; a new state needs it too, or the card
        // would not answer while in that state.
        MenuScreenParts.CardState(controller, MySkinsUI.STATE_DEFAULT, SkinsArt.Card, card.OnClick);
        MenuScreenParts.CardState(controller, MySkinsUI.STATE_SELECTED, SkinsArt.SelectedCard, card.OnClick);
        MenuScreenParts.CardState(controller, MySkinsUI.STATE_ACTIVE, SkinsArt.ActiveCard, card.OnClick);
        // SetState and State on the card work through this controller and do nothing useful until
        // it is set.
        card.buttonController = controller;
    }
}
