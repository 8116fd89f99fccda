/*
 * Supplies the fallback look that PlatformServices.OverlayStyle returns while no style is
 * installed; its null sprites steer OverlayPainter onto the branches that draw with filled
 * rectangles, text and triangles.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.DeviceServices;

/// <summary>The overlays' look until a game hands over its own: plain rectangles and the backend's font.</summary>
public sealed class PlainOverlayStyle : IOverlayStyle
{
    public static PlainOverlayStyle Instance { get; } = new();

    public UiFont Font => UiFont.BuiltIn;

    public Color Shade => new(0.03f, 0.04f, 0.08f, 0.78f);

    public Color PanelColor => Color.FromHex("#24304A");

    public Color Ink => Color.FromHex("#F4F1DE");

    public Color Highlight => Color.FromHex("#F2CC8F");

    public Color Hint => Color.FromHex("#A9B4C8");

    public Color ConfirmColor => Color.FromHex("#3F8F6B");

    public Color OtherColor => Color.FromHex("#5C6784");

    public Sprite? Panel => null;

    public Sprite? ConfirmButton => null;

    public Sprite? OtherButton => null;

    /// <summary>
    /// Null makes CloseBox fall back to a button captioned "x", at half the box's height.
    /// </summary>
    public Sprite? CloseIcon => null;

    public Sprite? Star => null;

    public Sprite? Segment => null;

    /// <summary>
    /// OverlayPainter multiplies this by Unit only when slicing a bordered sprite, so plain plates
    /// ignore it.
    /// </summary>
    public float BorderScale => 1f;
}
