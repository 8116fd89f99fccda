using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The drawing seam between the engine and its backend: the window host draws through Raylib, the headless host through a
/// recording stand-in. Coordinates are screen pixels, origin top-left, y down.
/// </summary>
public interface IRenderer
{
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    void BeginFrame(Color clear);

    /// <summary>
    /// Draws quads that share one texture, material and property values, in order, as one batch. A material without a
    /// shader, or whose shader failed to compile, draws the texture multiplied by each quad's colour.
    /// </summary>
    void DrawQuads(Texture texture, Material? material, MaterialPropertyBlock? properties, ReadOnlySpan<Quad> quads);

    void FillRect(float x, float y, float width, float height, Color color);

    void DrawText(string text, Vector2 position, float size, Color color);

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="size"/>.</summary>
    float MeasureText(string text, float size);

    /// <summary>Asks for the frame being drawn to be written as PNG when it ends.</summary>
    void RequestScreenshot(string path);

    void EndFrame();
}
