using System.Numerics;
using Coilrise.Art;
using Coilrise.Framework.Authoring;
using Coilrise.Framework.Lists;
using Coilrise.UI.Dialog;
using Coilrise.UI.MainMenu;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Framework.UI;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.UI;

/// <summary>
/// What the menu's list and edit screens are built of beside the dialogs' parts: a screen with a panel and the free
/// area for the menu snake, clickable cards that light up under the pointer and show the clickable cursor, scrolling
/// grids, and the scene's cursor.
/// </summary>
public static class MenuScreenParts
{
    /// <summary>Tints of a card: a little dim at rest, full under the pointer, darker pressed, faded when it cannot be used.</summary>
    public static readonly ColorBlock CardColors = new(
        new Color(0.86f, 0.86f, 0.9f), Color.White, new Color(0.72f, 0.72f, 0.76f), new Color(0.86f, 0.86f, 0.9f),
        new Color(0.6f, 0.6f, 0.64f, 0.85f), 0.08f);

    /// <summary>
    /// A full-window screen under <paramref name="canvas"/> with a framed panel. With <paramref name="snake"/> the panel has
    /// <paramref name="panelSize"/> and beside it lies the free area where the menu snake stands while the screen is shown;
    /// without, the panel fills the window but for a margin.
    /// </summary>
    public static (RectTransform Screen, RectTransform Panel) Screen(string name, Transform canvas, Vector2 panelSize, string title, out Text titleText, bool snake = true)
    {
        var screen = RectTransform.Create(name, canvas).Stretch();
        var panel = RectTransform.Create("panel", screen.Transform);
        var frame = AddImage(panel, MenuAtlas.Get("dialog"), ImageType.Sliced);
        frame.PixelsPerUnitMultiplier = 0.7f;
        frame.RaycastTarget = true;
        var titleRect = RectTransform.Create("Title", panel.Transform);
        titleRect.AnchorMin = new Vector2(0f, 1f);
        titleRect.AnchorMax = new Vector2(1f, 1f);
        titleRect.Pivot = new Vector2(0.5f, 1f);
        titleRect.OffsetMin = new Vector2(30, -86);
        titleRect.OffsetMax = new Vector2(-30, -22);
        titleText = DialogParts.Label(titleRect, title, 46, TextAnchor.MiddleCenter, DialogParts.Cream);
        if (!snake)
        {
            panel.Stretch();
            panel.OffsetMin = new Vector2(36, 36);
            panel.OffsetMax = new Vector2(-36, -36);
            return (screen, panel);
        }
        var free = RectTransform.Create("snake_area", screen.Transform);
        var layout = screen.GameObject.AddComponent<SplitLayout>();
        layout.root = screen;
        layout.panel = panel;
        layout.free = free;
        layout.panelSize = panelSize;
        if (SceneManager.FindFirst<MenuSnakeStage>(includeInactive: true) is { } stage)
        {
            var toggle = screen.GameObject.AddComponent<SnakeAnimationToggle>();
            toggle.area = free;
            toggle.stage = stage;
        }
        return (screen, panel);
    }

    /// <summary>The panel's back button, bottom left.</summary>
    public static ButtonController BackButton(RectTransform panel, string name = "back_button") =>
        DialogParts.Button(panel, name, "BACK", "button_secondary", new Vector2(0f, 0f), new Vector2(30, 26), new Vector2(230, 84), 34);

    /// <summary>Makes <paramref name="graphic"/>'s object a clickable card: tinted by the pointer, with the clickable cursor over it.</summary>
    public static Button CardButton(Graphic graphic)
    {
        graphic.RaycastTarget = true;
        var button = graphic.GameObject.AddComponent<Button>();
        button.TargetGraphic = graphic;
        button.Colors = CardColors;
        graphic.GameObject.AddComponent<MousePointer>().selectable = button;
        graphic.GameObject.AddComponent<Coilrise.Sound.ButtonSFX>();
        return button;
    }

    /// <summary>Gives a card a named look with its face and its click; both states of a card keep the click.</summary>
    public static void CardState(ButtonController controller, string name, Sprite face, Action onClick, bool interactable = true)
    {
        controller.hasStates = true;
        var state = new ButtonController.ButtonState { Name = name, sprite = face, interactable = interactable, TextColor = DialogParts.Cream };
        state.OnClick.AddAuthoredListener(onClick);
        controller.buttonStates.Add(state);
    }

    /// <summary>A scrolling area placed in <paramref name="parent"/> with a grid of <paramref name="cell"/> cards made from <paramref name="card"/>.</summary>
    public static ScrollArea Grid<T, VH>(GridView<T, VH> grid, RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 offsetMin, Vector2 offsetMax, Template card, Vector2 cell, float spacing = 16f)
        where VH : Component, ILoadData<T>
    {
        var area = ScrollArea.Create(parent.Transform, name, background: new Color(0.08f, 0.1f, 0.18f, 0.55f));
        area.Viewport.AnchorMin = anchorMin;
        area.Viewport.AnchorMax = anchorMax;
        area.Viewport.OffsetMin = offsetMin;
        area.Viewport.OffsetMax = offsetMax;
        grid.Author(area, card, cell, new Vector2(spacing, spacing), new RectOffset { Left = 12, Right = 12, Top = 12, Bottom = 12 });
        return area;
    }

    /// <summary>The tint of a trait's picture: a colour's drop picture is drawn pale, to take the colour it stands for.</summary>
    public static Color PictureTint(string? id) =>
        Coilrise.Game.Catalogue.TraitCollectionData.GetTrait(id) is Coilrise.Game.Catalogue.ColorTraitData color ? color.Color : Color.White;

    /// <summary>The scene's pointer: the system arrow, and a hand over whatever can be clicked.</summary>
    public static void PlaceCursor()
    {
        if (SceneManager.FindFirst<CursorManager>(includeInactive: true) is not null)
        {
            return;
        }
        var cursor = new GameObject("CursorManager").AddComponent<CursorManager>();
        cursor._clickableCursor = MenuAtlas.Get("cursor_hand");
        cursor._hotspot = new Vector2(MenuAtlas.Cell / 2f - 14f, MenuAtlas.Cell / 2f - 30f);
    }
}
