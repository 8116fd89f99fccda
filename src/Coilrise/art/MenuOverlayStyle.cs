using Engine.Core;
using Engine.DeviceServices;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Art;

/// <summary>
/// The menus' look handed to the engine's platform overlays (house ads, the review prompt, the test store's
/// confirmation, reminders' toasts): the menus' font, the dialog frame and button faces of the menu atlas, its palette.
/// </summary>
public sealed class MenuOverlayStyle : IOverlayStyle
{
    public static MenuOverlayStyle Instance { get; } = new();

    public UiFont Font => UiFont.Default;

    public Color Shade => new(0.03f, 0.04f, 0.08f, 0.72f);

    public Color PanelColor => MenuAtlas.Panel;

    public Color Ink => MenuAtlas.Cream;

    public Color Highlight => ArtPalette.Gold;

    public Color Hint => Color.FromHex("#A9B4C8");

    public Color ConfirmColor => MenuAtlas.Primary;

    public Color OtherColor => MenuAtlas.Secondary;

    public Sprite? Panel => MenuAtlas.Get("dialog");

    public Sprite? ConfirmButton => MenuAtlas.Get("button_primary");

    public Sprite? OtherButton => MenuAtlas.Get("button_secondary");

    public Sprite? CloseIcon => MenuAtlas.Get("close");

    public Sprite? Star => MenuAtlas.Get("icon_rate");

    public Sprite? Segment => MenuAtlas.Get("disc");

    // The menus draw their frames at about 0.7 canvas units per atlas pixel, two thirds of a pixel a unit at 1280 x 720.
    public float BorderScale => 0.48f;
}
