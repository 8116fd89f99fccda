namespace Engine.Rendering;

/// <summary>
/// Draws the world through the main camera: culls every enabled renderer against the view, sorts the rest into the one
/// global order and submits them in batches. Its arrays are reused between frames.
/// </summary>
internal static class WorldPass
{
    // Sized for a busy match (thousands of orbs and segment layers), so the first crowded frame copies nothing.
    private static readonly List<Renderer2D> Renderers = new(4096);
    private static readonly WorldBatcher Batcher = new();
    private static readonly Comparison<DrawItem> CompareItems = Compare;
    // Holds only what passed the cull, a fraction of the registered renderers; it doubles when a frame shows more.
    private static DrawItem[] _items = new DrawItem[1024];

    public static DrawStats Stats { get; } = new();

    public static int RegisteredCount => Renderers.Count;

    public static void Register(Renderer2D renderer)
    {
        if (renderer.RegistryIndex >= 0)
        {
            return;
        }
        renderer.RegistryIndex = Renderers.Count;
        Renderers.Add(renderer);
    }

    public static void Unregister(Renderer2D renderer)
    {
        var i = renderer.RegistryIndex;
        if (i < 0 || i >= Renderers.Count || !ReferenceEquals(Renderers[i], renderer))
        {
            return;
        }
        var last = Renderers.Count - 1;
        Renderers[i] = Renderers[last];
        Renderers[i].RegistryIndex = i;
        Renderers.RemoveAt(last);
        renderer.RegistryIndex = -1;
    }

    public static void Reset()
    {
        foreach (var r in Renderers)
        {
            r.RegistryIndex = -1;
        }
        Renderers.Clear();
        Stats.Clear();
    }

    public static void Draw(IRenderer renderer, Camera2D camera)
    {
        Stats.Clear();
        var view = camera.GetDrawView(renderer.ScreenWidth, renderer.ScreenHeight);
        var count = 0;
        for (var i = 0; i < Renderers.Count; i++)
        {
            var r = Renderers[i];
            if (!r.IsActiveAndEnabled)
            {
                continue;
            }
            var texture = r.DrawTexture;
            if (texture is null || texture.IsDisposed)
            {
                continue;
            }
            Stats.Considered++;
            if (!r.Cull(view))
            {
                Stats.Culled++;
                continue;
            }
            if (count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }
            _items[count++] = new DrawItem(r, texture.Id);
        }
        // A cached delegate (a comparer object would be boxed every frame) over keys packed once per item: three longs
        // where the sort used to read five fields.
        _items.AsSpan(0, count).Sort(CompareItems);
        Batcher.Begin(renderer);
        for (var i = 0; i < count; i++)
        {
            var r = _items[i].Renderer;
            Batcher.SetState(r.DrawTexture!, r.Material, r.Overrides);
            r.Emit(Batcher, view);
        }
        Batcher.Flush();
        Array.Clear(_items, 0, count);
        Stats.Drawn = count;
        Stats.Batches = Batcher.Batches;
        Stats.Quads = Batcher.QuadCount;
    }

    private readonly struct DrawItem
    {
        public DrawItem(Renderer2D renderer, int textureId)
        {
            Renderer = renderer;
            // Order, then layer, in one signed key: the layer is shifted into the unsigned range so that it sorts below
            // the order's bits as a signed int would.
            Primary = ((long)renderer.SortingOrder << 32) | (uint)(renderer.SortingLayer ^ int.MinValue);
            // Material, then texture: both ids are small non-negative counters.
            Secondary = ((long)(renderer.Material?.Id ?? 0) << 32) | (uint)textureId;
            Creation = renderer.CreationIndex;
        }

        public Renderer2D Renderer { get; }

        public long Primary { get; }

        public long Secondary { get; }

        public long Creation { get; }
    }

    private static int Compare(DrawItem a, DrawItem b)
    {
        if (a.Primary != b.Primary)
        {
            return a.Primary < b.Primary ? -1 : 1;
        }
        if (a.Secondary != b.Secondary)
        {
            return a.Secondary < b.Secondary ? -1 : 1;
        }
        return a.Creation.CompareTo(b.Creation);
    }
}
