using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The enabled canvases, drawn as one screen drawable in sort order with the custom cursor on top, and the pointer
/// routing in the pointer phase. Both register when a canvas enables, so they come back after an engine reset.
/// </summary>
internal static class UiSystem
{
    private static readonly List<Canvas> Canvases = new();
    private static readonly Comparison<Canvas> BySortOrder = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableOrder.CompareTo(b.EnableOrder);

    private static long _enableCounter;
    private static UiRendererAdapter? _adapter;

    static UiSystem() => EngineRuntime.Resetting += Clear;

    public static bool SortDirty { get; set; }

    /// <summary>The enabled canvases in draw order (lowest sort order first).</summary>
    public static List<Canvas> Sorted
    {
        get
        {
            if (SortDirty)
            {
                Canvases.Sort(BySortOrder);
                SortDirty = false;
            }
            return Canvases;
        }
    }

    public static void Add(Canvas canvas)
    {
        if (!Canvases.Contains(canvas))
        {
            canvas.EnableOrder = ++_enableCounter;
            Canvases.Add(canvas);
            SortDirty = true;
        }
        EnsureRegistered();
    }

    public static void Remove(Canvas canvas) => Canvases.Remove(canvas);

    /// <summary>The renderer as the UI draws with it: its own UI members, or plain rectangles and text.</summary>
    public static IUiRenderer UiRenderer(IRenderer renderer)
    {
        if (renderer is IUiRenderer ui)
        {
            return ui;
        }
        if (_adapter is null || _adapter.Inner != renderer)
        {
            _adapter = new UiRendererAdapter(renderer);
        }
        return _adapter;
    }

    /// <summary>Lays out and draws every canvas; also used by the pointer phase before the first drawn frame.</summary>
    public static void LayoutAll(IRenderer renderer)
    {
        var ui = UiRenderer(renderer);
        var canvases = Sorted;
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].Layout.Rebuild(canvases[i], ui, renderer.ScreenWidth, renderer.ScreenHeight);
        }
    }

    private static void EnsureRegistered()
    {
        FrameLoop.AddSystem(FramePhase.Pointer, PointerPhase.Instance);
        Graphics.AddScreenDrawable(Drawable.Instance);
    }

    private static void Clear()
    {
        Canvases.Clear();
        UiPointer.Reset();
        EventSystem.Reset();
        UiCursor.Reset();
        Screen.Reset();
    }

    private sealed class PointerPhase : IFrameSystem
    {
        public static readonly PointerPhase Instance = new();

        public void RunFrame()
        {
            var canvases = Sorted;
            for (var i = 0; i < canvases.Count; i++)
            {
                if (!canvases[i].Layout.Built)
                {
                    LayoutAll(Graphics.Renderer);
                    break;
                }
            }
            UiPointer.Route(canvases);
        }
    }

    private sealed class Drawable : IScreenDrawable
    {
        public static readonly Drawable Instance = new();

        public void DrawScreen(IRenderer renderer)
        {
            LayoutAll(renderer);
            var ui = UiRenderer(renderer);
            var canvases = Sorted;
            for (var i = 0; i < canvases.Count; i++)
            {
                canvases[i].Layout.Draw(ui, renderer.ScreenHeight);
            }
            UiCursor.Draw(ui, renderer.ScreenHeight);
        }
    }
}
