using System.Numerics;
using Coilrise.Art;
using Engine.Core;
using Engine.UI;
using Framework.UI;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.UI.Dialog;

/// <summary>
/// The pieces the menu's dialogs and screens are built of, in the menus' look: a dimmed backdrop that catches the
/// pointer, a framed panel with its title, captioned buttons on the atlas's faces, and one-line labels.
/// </summary>
public static class DialogParts
{
    public static readonly Color Cream = MenuAtlas.Cream;
    public static readonly Color Ink = MenuAtlas.Navy;

    /// <summary>A full-window root under <paramref name="canvas"/> whose dim backdrop keeps clicks off the screen below.</summary>
    public static RectTransform Backdrop(string name, Transform canvas, float alpha = 0.72f)
    {
        var root = RectTransform.Create(name, canvas).Stretch();
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = new Color(0.03f, 0.04f, 0.08f, alpha);
        // The dim reaches the window's edges even where the interface keeps to a narrower safe band.
        dim.CoversScreen = true;
        return root;
    }

    /// <summary>The dialog frame, centred, with its title along the top.</summary>
    public static RectTransform Frame(RectTransform parent, Vector2 size, string title, out Text titleText)
    {
        var frame = Place("Frame", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var image = AddImage(frame, MenuAtlas.Get("dialog"), ImageType.Sliced);
        image.PixelsPerUnitMultiplier = 0.7f;
        // The frame takes the pointer, so a click on it is not a click on the backdrop.
        image.RaycastTarget = true;
        titleText = Label(Place("Title", frame, new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(size.X - 80, 72)), title, 50, TextAnchor.MiddleCenter, Cream);
        return frame;
    }

    /// <summary>A button with a caption on one of the atlas's faces ("button_primary", "button_secondary" ...).</summary>
    public static ButtonController Button(RectTransform parent, string name, string caption, string face, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 38)
    {
        var rect = Place(name, parent, anchor, position, size);
        var image = AddImage(rect, MenuAtlas.Get(face), ImageType.Sliced);
        image.PixelsPerUnitMultiplier = 0.8f;
        image.RaycastTarget = true;
        var button = rect.GameObject.AddComponent<Engine.UI.Button>();
        button.TargetGraphic = image;
        var label = Label(RectTransform.Create("Label", rect.Transform).Stretch(), caption, fontSize, TextAnchor.MiddleCenter, Cream);
        label.RectTransform.OffsetMin = new Vector2(10, 4);
        label.RectTransform.OffsetMax = new Vector2(-10, 0);
        rect.GameObject.AddComponent<Coilrise.Sound.ButtonSFX>();
        var controller = rect.GameObject.AddComponent<ButtonController>();
        controller._name = name;
        controller.button = button;
        controller.backgroundSprite = image;
        controller.mainText = label;
        return controller;
    }

    /// <summary>Adds a named look to a button: its caption, caption colour, face and whether it takes clicks.</summary>
    public static void State(ButtonController button, string name, string text, string face, bool interactable = true, Color? textColor = null)
    {
        button.hasStates = true;
        button.buttonStates.Add(new ButtonController.ButtonState
        {
            Name = name,
            Text = text,
            TextColor = textColor ?? Cream,
            sprite = MenuAtlas.Get(face),
            interactable = interactable,
        });
    }

    /// <summary>Sets a screen's text when the screen has that text.</summary>
    public static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    /// <summary>A line of text; <paramref name="wrap"/> lets a body run over several lines.</summary>
    public static Text Label(RectTransform rect, string value, float size, TextAnchor alignment, Color color, bool wrap = false)
    {
        var text = AddText(rect, value, size, alignment, color);
        text.Wrap = wrap;
        return text;
    }
}
