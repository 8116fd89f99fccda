using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>The headless renderer: draws nothing and records what was asked of it, so tests can look.</summary>
public sealed partial class RecordingRenderer : IRenderer
{
    // Room for a busy match frame from the start: the first frame that shows more quads than ever must not copy the
    // record in the middle of play; a busier one still doubles it.
    private readonly List<RecordedDraw> _draws = new(256);
    private readonly List<Quad> _quads = new(8192);

    public RecordingRenderer(int width = 1280, int height = 720)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public int FramesDrawn { get; private set; }

    /// <summary>The colour the last frame was cleared to.</summary>
    public Color LastClear { get; private set; }

    // The texts of the frame, back to back, with where each ends: a string of each is made only when a test asks.
    private readonly UI.CharStore _texts = new(4096);
    private readonly List<int> _textEnds = new(256);

    /// <summary>The texts drawn during the last frame, in order (made anew at each ask).</summary>
    public IReadOnlyList<string> Texts
    {
        get
        {
            var texts = new List<string>(_textEnds.Count);
            var start = 0;
            foreach (var end in _textEnds)
            {
                texts.Add(new string(_texts.Slice(start, end - start)));
                start = end;
            }
            return texts;
        }
    }

    public int RectCount { get; private set; }

    /// <summary>The rectangles filled during the last frame, in order.</summary>
    public List<(float X, float Y, float Width, float Height, Color Color)> Rects { get; } = new(256);

    /// <summary>The batches of the last frame, in the order they were drawn.</summary>
    public IReadOnlyList<RecordedDraw> Draws => _draws;

    /// <summary>Every quad of the last frame, in the order drawn.</summary>
    public IReadOnlyList<Quad> Quads => _quads;

    public void BeginFrame(Color clear)
    {
        LastClear = clear;
        _texts.Clear();
        _textEnds.Clear();
        Rects.Clear();
        RectCount = 0;
        _draws.Clear();
        _quads.Clear();
    }

    public void DrawQuads(Texture texture, Material? material, MaterialPropertyBlock? properties, ReadOnlySpan<Quad> quads)
    {
        _draws.Add(new RecordedDraw(texture, material, properties, _quads.Count, quads.Length));
        _quads.AddRange(quads);
    }

    public void FillRect(float x, float y, float width, float height, Color color)
    {
        RectCount++;
        Rects.Add((x, y, width, height, color));
    }

    public void DrawText(string text, Vector2 position, float size, Color color) => KeepText(text);

    public float MeasureText(string text, float size) => text.Length * size * 0.55f;

    public void RequestScreenshot(string path)
    {
    }

    public void EndFrame() => FramesDrawn++;

    private void KeepText(ReadOnlySpan<char> text)
    {
        _texts.Append(text);
        _textEnds.Add(_texts.Length);
    }
}
