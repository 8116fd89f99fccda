using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One canvas's layout pass and draw list. The pass walks the subtree in sibling order once a frame: it sizes fitted
/// elements, arranges layout groups, places every rectangle, multiplies canvas groups, intersects masks and lists the
/// graphics in draw order, which is also the raycast order read backwards.
/// </summary>
internal sealed class CanvasLayout
{
    private readonly List<Entry> _entries = new();
    private readonly List<UiRect> _clips = new();
    private readonly List<LayerGroup> _groups = new();
    private readonly UiDrawContext _context = new();
    private readonly DrawOrderComparer _comparer = new();
    // One delegate for the sort: Array.Sort with a comparer object wraps it in a new delegate on every call.
    private readonly Comparison<int> _compare;

    public CanvasLayout() => _compare = _comparer.Compare;
    private int[] _order = new int[64];
    private Canvas _canvas = null!;
    private float _screenWidth;
    private float _screenHeight;
    private bool _layersOn;

    public bool Built { get; private set; }

    public int GraphicCount => _entries.Count;

    public void Rebuild(Canvas canvas, IUiRenderer measurer, int screenWidth, int screenHeight)
    {
        _canvas = canvas;
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        _entries.Clear();
        _clips.Clear();
        _groups.Clear();
        _layersOn = measurer is IUiLayerRenderer { CachesLayers: true };
        TextMeasure.Renderer = measurer;
        canvas.PlaceOnScreen(screenWidth, screenHeight);
        var root = canvas.RectTransform;
        Visit(root, root.Rect, isRoot: true, new State(1f, true, true, -1, -1));
        BuildDrawOrder();
        Built = true;
    }

    public void Draw(IUiRenderer renderer, float screenHeight)
    {
        _context.Begin(renderer, screenHeight);
        var clip = -1;
        for (var i = 0; i < _entries.Count; i++)
        {
            var index = _order[i];
            var e = _entries[index];
            var g = e.Graphic;
            if (!g.IsAlive || !g.IsActiveAndEnabled)
            {
                continue;
            }
            if (e.Clip != clip)
            {
                if (clip >= 0)
                {
                    renderer.EndScissor();
                }
                clip = e.Clip;
                if (clip >= 0)
                {
                    var r = _clips[clip];
                    renderer.BeginScissor((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));
                }
            }
            if (!e.Visible)
            {
                continue;
            }
            if (e.Group >= 0)
            {
                // A kept element and its children draw as one, at the place of its first graphic.
                if (_groups[e.Group].Start == index)
                {
                    DrawGroup(_groups[e.Group], renderer, screenHeight);
                }
                continue;
            }
            DrawEntry(e);
        }
        if (clip >= 0)
        {
            renderer.EndScissor();
        }
    }

    private void DrawEntry(in Entry e)
    {
        var g = e.Graphic;
        _context.Set(g.Transform.WorldMatrix, e.Alpha, e.Rect);
        try
        {
            g.Draw(_context);
        }
        catch (Exception ex)
        {
            Diagnostics.Log.Exception(ex);
        }
    }

    /// <summary>Draws a kept element's graphics in list order into its cache, which shows them, or straight to the screen.</summary>
    private void DrawGroup(in LayerGroup group, IUiRenderer renderer, float screenHeight)
    {
        var layers = renderer as IUiLayerRenderer;
        _context.Begin(layers is null ? renderer : group.Cache.Begin(renderer), screenHeight);
        for (var k = group.Start; k < group.End; k++)
        {
            var e = _entries[k];
            if (e.Visible && e.Graphic.IsAlive && e.Graphic.IsActiveAndEnabled)
            {
                DrawEntry(e);
            }
        }
        _context.Begin(renderer, screenHeight);
        if (layers is not null)
        {
            group.Cache.Present(renderer, layers, (int)_screenWidth, (int)_screenHeight);
        }
    }

    /// <summary>The topmost raycast target under the screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (IsHit(_entries[i], screenPoint))
            {
                return _entries[i].Graphic;
            }
        }
        return null;
    }

    /// <summary>Every raycast target under the point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (IsHit(_entries[i], screenPoint))
            {
                results.Add(_entries[i].Graphic);
            }
        }
    }

    /// <summary>
    /// Orders the draw list so that graphics of one texture follow each other where they can: each graphic is drawn
    /// after every earlier one it overlaps (one step later when the texture differs), and within a step graphics are
    /// grouped by texture in list order. Raycasts keep the list order.
    /// </summary>
    private void BuildDrawOrder()
    {
        var n = _entries.Count;
        if (_order.Length < n)
        {
            _order = new int[Math.Max(n, _order.Length * 2)];
            _comparer.Depth = new int[_order.Length];
            _comparer.Key = new int[_order.Length];
        }
        var depth = _comparer.Depth;
        var key = _comparer.Key;
        var runStart = 0;
        var entries = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (var i = 0; i < n; i++)
        {
            _order[i] = i;
            ref readonly var e = ref entries[i];
            // A kept element's group is ordered as one graphic of its own, over all its graphics' bounds.
            key[i] = e.Group >= 0 ? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_groups[e.Group].Cache) : e.Graphic.BatchKey;
            if (i > 0 && e.Clip != entries[i - 1].Clip)
            {
                _order.AsSpan(runStart, i - runStart).Sort(_compare);
                runStart = i;
            }
            var d = 0;
            var bounds = OrderBounds(entries, i);
            for (var j = runStart; j < i && Ordered(entries, i); j++)
            {
                if (Ordered(entries, j) && OrderBounds(entries, j).Overlaps(bounds))
                {
                    var after = depth[j] + (key[j] == key[i] ? 0 : 1);
                    if (after > d)
                    {
                        d = after;
                    }
                }
            }
            depth[i] = d;
        }
        _order.AsSpan(runStart, n - runStart).Sort(_compare);
    }

    /// <summary>Takes part in ordering: visible, and not a graphic of a kept group other than its first.</summary>
    private bool Ordered(ReadOnlySpan<Entry> entries, int i)
    {
        ref readonly var e = ref entries[i];
        return e.Visible && (e.Group < 0 || _groups[e.Group].Start == i);
    }

    private UiRect OrderBounds(ReadOnlySpan<Entry> entries, int i)
    {
        ref readonly var e = ref entries[i];
        return e.Group >= 0 ? _groups[e.Group].Bounds : e.Bounds;
    }

    private bool IsHit(in Entry e, Vector2 point)
    {
        var g = e.Graphic;
        return e.Blocks && g.RaycastTarget && g.IsAlive && g.IsActiveAndEnabled
            && e.Bounds.Contains(point) && (e.Clip < 0 || _clips[e.Clip].Contains(point)) && g.HitTest(point);
    }

    private void Visit(RectTransform rt, UiRect parentRect, bool isRoot, State state)
    {
        if (rt.Fitter is { IsActiveAndEnabled: true } fitter)
        {
            fitter.Fit(parentRect);
        }
        UiRect rect;
        if (isRoot)
        {
            rect = rt.Rect;
            rt.LaidOutRect = rect;
        }
        else
        {
            rect = rt.Place(parentRect);
        }

        if (rt.CanvasGroup is { IsActiveAndEnabled: true } group)
        {
            state = group.IgnoreParentGroups
                ? new State(group.Alpha, group.Interactable, group.BlocksRaycasts, state.Clip, state.Group)
                : new State(state.Alpha * group.Alpha, state.Interactable && group.Interactable, state.Blocks && group.BlocksRaycasts, state.Clip, state.Group);
        }
        if (rt.ScrollRect is { IsActiveAndEnabled: true } scroll)
        {
            scroll.BeforeLayout();
        }
        if (rt.LayoutGroup is { IsActiveAndEnabled: true } layout)
        {
            layout.Arrange(rect);
        }

        var bounds = ScreenBounds(rt.Transform.WorldMatrix, rect);
        var mask = rt.Mask is { IsActiveAndEnabled: true } m ? m : null;
        var opened = -1;
        if (_layersOn && state.Group < 0 && rt.LayerCache is { IsActiveAndEnabled: true } cache)
        {
            opened = _groups.Count;
            _groups.Add(new LayerGroup(cache, _entries.Count, _entries.Count, default));
            state = state with { Group = opened };
        }
        if (rt.Graphic is { IsActiveAndEnabled: true } graphic && (mask is null || mask.ShowMaskGraphic))
        {
            var (drawRect, drawBounds) = graphic.CoversScreen ? ScreenIn(rt.Transform.WorldMatrix, rect) : (rect, bounds);
            var visible = state.Clip < 0 || _clips[state.Clip].Overlaps(drawBounds);
            _entries.Add(new Entry(graphic, state.Clip, state.Alpha, state.Blocks, drawBounds, drawRect, visible, state.Group));
        }
        if (mask is not null)
        {
            var clipped = state.Clip >= 0 ? _clips[state.Clip].Intersect(bounds) : bounds;
            _clips.Add(clipped);
            state = state with { Clip = _clips.Count - 1 };
        }
        VisitChildren(rt.Transform, rect, state);
        if (opened >= 0)
        {
            CloseGroup(opened);
        }
    }

    /// <summary>
    /// Ends a kept group at the last graphic listed. A group under a mask, or with one inside, or with nothing to draw,
    /// is dissolved: its graphics draw one by one as usual.
    /// </summary>
    private void CloseGroup(int index)
    {
        var group = _groups[index] with { End = _entries.Count };
        var keep = group.End > group.Start;
        var union = default(UiRect);
        for (var k = group.Start; k < group.End && keep; k++)
        {
            var e = _entries[k];
            keep = e.Clip < 0;
            union = k == group.Start ? e.Bounds : UiRect.MinMax(
                MathF.Min(union.XMin, e.Bounds.XMin), MathF.Min(union.YMin, e.Bounds.YMin),
                MathF.Max(union.XMax, e.Bounds.XMax), MathF.Max(union.YMax, e.Bounds.YMax));
        }
        _groups[index] = group with { Bounds = union };
        if (!keep)
        {
            for (var k = group.Start; k < group.End; k++)
            {
                _entries[k] = _entries[k] with { Group = -1 };
            }
        }
    }

    private void VisitChildren(Transform parent, UiRect rect, State state)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || !go.IsAlive)
            {
                continue;
            }
            var child = go.GetComponent<RectTransform>();
            if (child is null)
            {
                // A plain object among UI elements stands for its parent's rectangle.
                VisitChildren(children[i], rect, state);
                continue;
            }
            if (child.RootCanvas is { } nested && nested != _canvas && nested.IsActiveAndEnabled)
            {
                continue;
            }
            Visit(child, rect, isRoot: false, state);
        }
    }

    /// <summary>The whole screen in the element's own space (and in screen pixels), for a graphic that covers it.</summary>
    private (UiRect Local, UiRect Screen) ScreenIn(in Matrix3x2 m, UiRect fallback)
    {
        var screen = new UiRect(0f, 0f, _screenWidth, _screenHeight);
        if (!Matrix3x2.Invert(m, out var inverse))
        {
            return (fallback, screen);
        }
        var a = Vector2.Transform(Vector2.Zero, inverse);
        var b = Vector2.Transform(new Vector2(_screenWidth, 0f), inverse);
        var c = Vector2.Transform(new Vector2(0f, _screenHeight), inverse);
        var d = Vector2.Transform(new Vector2(_screenWidth, _screenHeight), inverse);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return (UiRect.MinMax(min.X, min.Y, max.X, max.Y), screen);
    }

    private UiRect ScreenBounds(in Matrix3x2 m, UiRect r)
    {
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return UiRect.MinMax(min.X, _screenHeight - max.Y, max.X, _screenHeight - min.Y);
    }

    private sealed class DrawOrderComparer : IComparer<int>
    {
        public int[] Depth { get; set; } = new int[64];

        public int[] Key { get; set; } = new int[64];

        public int Compare(int a, int b)
        {
            if (Depth[a] != Depth[b])
            {
                return Depth[a].CompareTo(Depth[b]);
            }
            return Key[a] != Key[b] ? Key[a].CompareTo(Key[b]) : a.CompareTo(b);
        }
    }

    private readonly record struct State(float Alpha, bool Interactable, bool Blocks, int Clip, int Group);

    /// <summary>The graphics of a kept element, listed from <see cref="Start"/> up to <see cref="End"/>.</summary>
    private readonly record struct LayerGroup(UiLayerCache Cache, int Start, int End, UiRect Bounds);

    /// <summary>A listed graphic; one wholly outside its mask is not drawn, and takes no part in ordering the draws.</summary>
    private readonly record struct Entry(Graphic Graphic, int Clip, float Alpha, bool Blocks, UiRect Bounds, UiRect Rect, bool Visible, int Group);
}
