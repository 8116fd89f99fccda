using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// The headless renderer's UI calls, recorded in order so tests can check draw order, clipping and texts. With
/// <see cref="CachesLayers"/> set, the calls drawn into a kept picture go to <see cref="LayerCalls"/> instead, and showing
/// a picture is one <see cref="UiDrawCallKind.Layer"/> call.
/// </summary>
public sealed partial class RecordingRenderer : IUiRenderer, IUiLayerRenderer
{
    private readonly List<RecordedLayer> _layers = new();
    private RecordedLayer? _drawingInto;
    private RecordedLayer? _lastMade;

    // Room for a HUD's frame from the start, as the world's record has.
    private readonly List<UiDrawCall> _uiCalls = new(512);
    private readonly CharStore _uiTexts = new(4096);
    private int _uiFrame = -1;
    private UiRect? _scissor;

    /// <summary>The UI calls of the frame drawn last (or being drawn), in order.</summary>
    public IReadOnlyList<UiDrawCall> UiCalls
    {
        get
        {
            // Calls are stamped with the count of frames finished when they were made; older stamps are stale.
            if (_uiFrame != FramesDrawn && _uiFrame != FramesDrawn - 1)
            {
                ForgetCalls();
            }
            return _uiCalls;
        }
    }

    public bool SystemCursorVisible { get; private set; } = true;

    /// <summary>Off unless a test turns it on, so the UI's calls are all recorded every frame.</summary>
    public bool CachesLayers { get; set; }

    /// <summary>The calls drawn into the last picture made.</summary>
    public IReadOnlyList<UiDrawCall> LayerCalls => _lastMade?.Calls ?? (IReadOnlyList<UiDrawCall>)[];

    /// <summary>The pictures made and not yet released.</summary>
    public IReadOnlyList<RecordedLayer> Layers => _layers;

    /// <summary>How many times a picture has been drawn.</summary>
    public int LayersMade { get; private set; }

    public int LayersLive => _layers.Count;

    public void BeginLayer(ref object? layer, RectInt area)
    {
        if (layer is not RecordedLayer { Released: false } kept)
        {
            kept = new RecordedLayer();
            _layers.Add(kept);
            layer = kept;
        }
        kept.Area = area;
        kept.Calls.Clear();
        kept.Texts.Clear();
        _drawingInto = kept;
        _lastMade = kept;
        LayersMade++;
    }

    public void EndLayer() => _drawingInto = null;

    public void DrawLayer(object layer, RectInt area, Color tint) =>
        Record(new UiDrawCall(UiDrawCallKind.Layer, new UiRect(area.X, area.Y, area.Width, area.Height), tint, null, _scissor));

    public void ReleaseLayer(object layer)
    {
        if (layer is RecordedLayer { Released: false } kept)
        {
            kept.Released = true;
            _layers.Remove(kept);
        }
    }

    public void DrawQuad(Texture? texture, in UiQuad quad, Color tint)
    {
        var min = Vector2.Min(Vector2.Min(quad.A.Position, quad.B.Position), Vector2.Min(quad.C.Position, quad.D.Position));
        var max = Vector2.Max(Vector2.Max(quad.A.Position, quad.B.Position), Vector2.Max(quad.C.Position, quad.D.Position));
        Record(new UiDrawCall(UiDrawCallKind.Quad, UiRect.MinMax(min.X, min.Y, max.X, max.Y), tint, texture, _scissor));
    }

    public void BeginScissor(int x, int y, int width, int height)
    {
        _scissor = new UiRect(x, y, width, height);
        Record(new UiDrawCall(UiDrawCallKind.BeginScissor, _scissor.Value, Color.Clear, null, _scissor));
    }

    public void EndScissor()
    {
        Record(new UiDrawCall(UiDrawCallKind.EndScissor, default, Color.Clear, null, _scissor));
        _scissor = null;
    }

    public void DrawTextEx(UiFont font, ReadOnlySpan<char> text, Vector2 position, float size, float rotation, Color color)
    {
        KeepText(text);
        var bounds = new UiRect(position.X, position.Y, MeasureTextEx(font, text, size), size);
        StartFrameOfCalls();
        var store = _drawingInto?.Texts ?? _uiTexts;
        Record(new UiDrawCall(UiDrawCallKind.Text, bounds, color, store, text, _scissor));
    }

    /// <summary>A fixed advance per character, so layouts are the same on every machine.</summary>
    public float MeasureTextEx(UiFont font, ReadOnlySpan<char> text, float size) => text.Length * size * 0.55f;

    public void SetSystemCursorVisible(bool visible) => SystemCursorVisible = visible;

    private void Record(in UiDrawCall call)
    {
        if (_drawingInto is not null)
        {
            _drawingInto.Calls.Add(call);
            return;
        }
        StartFrameOfCalls();
        _uiCalls.Add(call);
    }

    /// <summary>The first call of a frame forgets the last frame's calls and their texts.</summary>
    private void StartFrameOfCalls()
    {
        if (_drawingInto is null && _uiFrame != FramesDrawn)
        {
            ForgetCalls();
            _uiFrame = FramesDrawn;
        }
    }

    private void ForgetCalls()
    {
        _uiCalls.Clear();
        _uiTexts.Clear();
    }

    /// <summary>A kept picture: its place on screen and the calls last drawn into it.</summary>
    public sealed class RecordedLayer
    {
        public RectInt Area { get; internal set; }

        public List<UiDrawCall> Calls { get; } = new();

        /// <summary>The characters of the picture's text calls.</summary>
        internal CharStore Texts { get; } = new(256);

        public bool Released { get; internal set; }
    }
}
