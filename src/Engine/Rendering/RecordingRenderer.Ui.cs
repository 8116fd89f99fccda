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
                _uiCalls.Clear();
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
        _drawingInto = kept;
        _lastMade = kept;
        LayersMade++;
    }

    public void EndLayer() => _drawingInto = null;

    public void DrawLayer(object layer, RectInt area, Color tint) =>
        Record(new UiDrawCall(UiDrawCallKind.Layer, new UiRect(area.X, area.Y, area.Width, area.Height), tint, null, null, _scissor));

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
        Record(new UiDrawCall(UiDrawCallKind.Quad, UiRect.MinMax(min.X, min.Y, max.X, max.Y), tint, texture, null, _scissor));
    }

    public void BeginScissor(int x, int y, int width, int height)
    {
        _scissor = new UiRect(x, y, width, height);
        Record(new UiDrawCall(UiDrawCallKind.BeginScissor, _scissor.Value, Color.Clear, null, null, _scissor));
    }

    public void EndScissor()
    {
        Record(new UiDrawCall(UiDrawCallKind.EndScissor, default, Color.Clear, null, null, _scissor));
        _scissor = null;
    }

    public void DrawTextEx(UiFont font, string text, Vector2 position, float size, float rotation, Color color)
    {
        Texts.Add(text);
        Record(new UiDrawCall(UiDrawCallKind.Text, new UiRect(position.X, position.Y, MeasureTextEx(font, text, size), size), color, null, text, _scissor));
    }

    /// <summary>A fixed advance per character, so layouts are the same on every machine.</summary>
    public float MeasureTextEx(UiFont font, string text, float size) => MeasureText(text, size);

    public void SetSystemCursorVisible(bool visible) => SystemCursorVisible = visible;

    private void Record(in UiDrawCall call)
    {
        if (_drawingInto is not null)
        {
            _drawingInto.Calls.Add(call);
            return;
        }
        if (_uiFrame != FramesDrawn)
        {
            _uiCalls.Clear();
            _uiFrame = FramesDrawn;
        }
        _uiCalls.Add(call);
    }

    /// <summary>A kept picture: its place on screen and the calls last drawn into it.</summary>
    public sealed class RecordedLayer
    {
        public RectInt Area { get; internal set; }

        public List<UiDrawCall> Calls { get; } = new();

        public bool Released { get; internal set; }
    }
}
