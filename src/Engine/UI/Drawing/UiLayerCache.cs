using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Keeps the element and its children in one picture while what they draw stays the same: each frame their calls are
/// collected and compared with the last picture's, and only a change (a text, a sprite, a colour, a size, the window's
/// size) draws them into the picture again. The picture is shown in their place in the canvas's draw order. A renderer
/// without layers, a mask above or inside the element, or turned text leaves the element drawing itself as usual.
/// </summary>
public sealed class UiLayerCache : UiBehaviour
{
    private readonly Recorder _recorder;
    private List<UiLayerCall> _calls = new(128);
    private List<UiLayerCall> _shown = new(128);
    private CharStore _callTexts = new(256);
    private CharStore _shownTexts = new(256);
    private object? _layer;
    private IUiLayerRenderer? _owner;
    private RectInt _area;
    private bool _valid;

    public UiLayerCache() => _recorder = new Recorder(this);

    /// <summary>How many times the picture has been drawn anew.</summary>
    public int Renders { get; private set; }

    /// <summary>The picture's rectangle on screen (pixels, y down) as last shown.</summary>
    public RectInt Area => _area;

    protected override void OnEnable() => RectTransform.LayerCache = this;

    protected override void OnDisable()
    {
        if (ExistingRectTransform is { } rt && rt.LayerCache == this)
        {
            rt.LayerCache = null;
        }
        Release();
    }

    protected override void OnDestroy() => Release();

    /// <summary>Starts collecting the frame's calls: the element's graphics draw into the returned renderer.</summary>
    internal IUiRenderer Begin(IUiRenderer screen)
    {
        _calls.Clear();
        _callTexts.Clear();
        _recorder.Screen = screen;
        _recorder.Turned = false;
        return _recorder;
    }

    /// <summary>Shows the collected calls: the kept picture when they are the ones it holds, else a new picture of them.</summary>
    internal void Present(IUiRenderer screen, IUiLayerRenderer layers, int screenWidth, int screenHeight)
    {
        if (_calls.Count == 0)
        {
            return;
        }
        if (_recorder.Turned)
        {
            // Turned glyphs reach past the box the picture is sized by: draw them as they are.
            Replay(_calls, _callTexts, screen);
            _valid = false;
            return;
        }
        var area = Bounds(_calls, _callTexts, screen, screenWidth, screenHeight);
        if (area.Width <= 0 || area.Height <= 0)
        {
            return;
        }
        if (!_valid || _owner != layers || area != _area || !Same(_calls, _callTexts, _shown, _shownTexts))
        {
            if (_owner is not null && _owner != layers && _layer is not null)
            {
                _owner.ReleaseLayer(_layer);
                _layer = null;
            }
            _owner = layers;
            layers.BeginLayer(ref _layer, area);
            Replay(_calls, _callTexts, screen);
            layers.EndLayer();
            _area = area;
            (_shown, _calls) = (_calls, _shown);
            (_shownTexts, _callTexts) = (_callTexts, _shownTexts);
            _valid = true;
            Renders++;
        }
        if (_layer is not null)
        {
            layers.DrawLayer(_layer, _area, Color.White);
        }
    }

    private void Release()
    {
        if (_layer is not null && _owner is not null)
        {
            _owner.ReleaseLayer(_layer);
        }
        _layer = null;
        _owner = null;
        _valid = false;
        _shown.Clear();
        _shownTexts.Clear();
    }

    private static void Replay(List<UiLayerCall> calls, CharStore texts, IUiRenderer renderer)
    {
        for (var i = 0; i < calls.Count; i++)
        {
            calls[i].Replay(renderer, texts);
        }
    }

    private static bool Same(List<UiLayerCall> a, CharStore aTexts, List<UiLayerCall> b, CharStore bTexts)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        for (var i = 0; i < a.Count; i++)
        {
            if (!a[i].SameAs(b[i], aTexts, bTexts))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Whole pixels round every quad and line of text, within the screen. A line is given half its size of room on every
    /// side and one and a half below its top, more than any glyph of the fonts reaches.
    /// </summary>
    private static RectInt Bounds(List<UiLayerCall> calls, CharStore texts, IUiRenderer screen, int screenWidth, int screenHeight)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (!c.IsText)
            {
                var q = c.Quad;
                min = Vector2.Min(min, Vector2.Min(Vector2.Min(q.A.Position, q.B.Position), Vector2.Min(q.C.Position, q.D.Position)));
                max = Vector2.Max(max, Vector2.Max(Vector2.Max(q.A.Position, q.B.Position), Vector2.Max(q.C.Position, q.D.Position)));
            }
            else
            {
                var width = screen.MeasureTextEx(c.Font!, c.TextIn(texts), c.Size);
                min = Vector2.Min(min, c.Position - new Vector2(c.Size * 0.5f));
                max = Vector2.Max(max, c.Position + new Vector2(width + c.Size * 0.5f, c.Size * 1.5f));
            }
        }
        var x0 = Math.Max(0, (int)MathF.Floor(min.X));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        var x1 = Math.Min(screenWidth, (int)MathF.Ceiling(max.X));
        var y1 = Math.Min(screenHeight, (int)MathF.Ceiling(max.Y));
        return new RectInt(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Collects the element's calls; measuring goes to the screen's renderer.</summary>
    private sealed class Recorder(UiLayerCache owner) : IUiRenderer
    {
        public IUiRenderer Screen { get; set; } = null!;

        public bool Turned { get; set; }

        public void DrawQuad(Texture? texture, in UiQuad quad, Color tint) =>
            owner._calls.Add(new UiLayerCall(texture, texture?.Version ?? 0, quad, tint, null, 0, 0, default, 0f, 0f));

        // A mask inside the element keeps it out of the cache, so no clip reaches here.
        public void BeginScissor(int x, int y, int width, int height) => Screen.BeginScissor(x, y, width, height);

        public void EndScissor() => Screen.EndScissor();

        public void DrawTextEx(UiFont font, ReadOnlySpan<char> text, Vector2 position, float size, float rotation, Color color)
        {
            Turned |= rotation != 0f;
            var start = owner._callTexts.Append(text);
            owner._calls.Add(new UiLayerCall(null, 0, default, color, font, start, text.Length, position, size, rotation));
        }

        public float MeasureTextEx(UiFont font, ReadOnlySpan<char> text, float size) => Screen.MeasureTextEx(font, text, size);

        public void SetSystemCursorVisible(bool visible) => Screen.SetSystemCursorVisible(visible);
    }
}
