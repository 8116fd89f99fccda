using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws the UI through a renderer that has only the basic members: bounding rectangles, its own text, no clipping.</summary>
internal sealed class UiRendererAdapter : IUiRenderer
{
    public UiRendererAdapter(IRenderer inner) => Inner = inner;

    public IRenderer Inner { get; }

    public void DrawQuad(Texture? texture, in UiQuad quad, Color tint)
    {
        var min = Vector2.Min(Vector2.Min(quad.A.Position, quad.B.Position), Vector2.Min(quad.C.Position, quad.D.Position));
        var max = Vector2.Max(Vector2.Max(quad.A.Position, quad.B.Position), Vector2.Max(quad.C.Position, quad.D.Position));
        Inner.FillRect(min.X, min.Y, max.X - min.X, max.Y - min.Y, tint);
    }

    public void BeginScissor(int x, int y, int width, int height)
    {
    }

    public void EndScissor()
    {
    }

    // A renderer this plain draws its own text from strings.
    public void DrawTextEx(UiFont font, ReadOnlySpan<char> text, Vector2 position, float size, float rotation, Color color) =>
        Inner.DrawText(text.ToString(), position, size, color);

    public float MeasureTextEx(UiFont font, ReadOnlySpan<char> text, float size) => Inner.MeasureText(text.ToString(), size);

    public void SetSystemCursorVisible(bool visible)
    {
    }
}
