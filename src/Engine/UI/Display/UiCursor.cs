using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A custom pointer image drawn above all canvases at the pointer, its hotspot on the pointer's position; the system
/// pointer is hidden while one is set.
/// </summary>
public static class UiCursor
{
    private static bool _systemHidden;

    public static Sprite? Sprite { get; private set; }

    /// <summary>The point of the image, in its pixels from the top-left, that sits on the pointer.</summary>
    public static Vector2 Hotspot { get; private set; }

    public static Color Tint { get; set; } = Color.White;

    /// <summary>Draws <paramref name="sprite"/> as the pointer; null restores the system pointer.</summary>
    public static void Set(Sprite? sprite, Vector2 hotspot = default)
    {
        Sprite = sprite;
        Hotspot = hotspot;
    }

    internal static void Draw(IUiRenderer renderer, float screenHeight)
    {
        var sprite = Sprite;
        var hide = sprite is not null && InputState.Current.MouseInWindow;
        if (hide != _systemHidden)
        {
            renderer.SetSystemCursorVisible(!hide);
            _systemHidden = hide;
        }
        if (!hide || sprite is null)
        {
            return;
        }
        var p = InputState.MousePosition - Hotspot;
        var r = sprite.Rect;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        var quad = new UiQuad(
            new UiVertex(p, new Vector2(r.X / tw, r.Y / th)),
            new UiVertex(p + new Vector2(0, r.Height), new Vector2(r.X / tw, r.YMax / th)),
            new UiVertex(p + new Vector2(r.Width, r.Height), new Vector2(r.XMax / tw, r.YMax / th)),
            new UiVertex(p + new Vector2(r.Width, 0), new Vector2(r.XMax / tw, r.Y / th)));
        renderer.DrawQuad(sprite.Texture, quad, Tint);
    }

    internal static void Reset()
    {
        Sprite = null;
        Hotspot = default;
        Tint = Color.White;
        _systemHidden = false;
    }
}
