using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// The UI's extra drawing needs beyond <see cref="IRenderer"/>: textured quads, clip rectangles, text in a loaded font and
/// the system cursor. Coordinates are screen pixels, origin top-left, y down. A renderer without it still shows the UI,
/// through plain rectangles and its own text.
/// </summary>
public interface IUiRenderer
{
    /// <summary>Draws a quad, tinted; a null texture draws it in plain colour.</summary>
    void DrawQuad(Texture? texture, in UiQuad quad, Color tint);

    /// <summary>Clips what follows to the rectangle until <see cref="EndScissor"/>; clip rectangles do not nest here.</summary>
    void BeginScissor(int x, int y, int width, int height);

    void EndScissor();

    /// <summary>Draws one line of text whose top-left corner is <paramref name="position"/>, turned clockwise by <paramref name="rotation"/> degrees.</summary>
    void DrawTextEx(UiFont font, ReadOnlySpan<char> text, Vector2 position, float size, float rotation, Color color);

    /// <summary>Width in pixels of one line of <paramref name="text"/> at <paramref name="size"/>.</summary>
    float MeasureTextEx(UiFont font, ReadOnlySpan<char> text, float size);

    /// <summary>Shows or hides the system's pointer (a custom cursor image hides it).</summary>
    void SetSystemCursorVisible(bool visible);
}
