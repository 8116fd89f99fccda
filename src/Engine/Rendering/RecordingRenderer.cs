using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>The headless renderer: draws nothing and records what was asked of it, so tests can look.</summary>
public sealed partial class RecordingRenderer : IRenderer
{
    public RecordingRenderer(int width = 1280, int height = 720)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public int FramesDrawn { get; private set; }

    /// <summary>The texts drawn during the last frame.</summary>
    public List<string> Texts { get; } = new();

    public int RectCount { get; private set; }

    public void BeginFrame(Color clear)
    {
        Texts.Clear();
        RectCount = 0;
    }

    public void FillRect(float x, float y, float width, float height, Color color) => RectCount++;

    public void DrawText(string text, Vector2 position, float size, Color color) => Texts.Add(text);

    public float MeasureText(string text, float size) => text.Length * size * 0.55f;

    public void RequestScreenshot(string path)
    {
    }

    public void EndFrame() => FramesDrawn++;
}
