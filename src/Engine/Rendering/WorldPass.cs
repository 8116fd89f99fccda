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
        // A cached delegate: sorting through an IComparer would allocate one every frame.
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
            Order = renderer.SortingOrder;
            Layer = renderer.SortingLayer;
            MaterialId = renderer.Material?.Id ?? 0;
            TextureId = textureId;
            Creation = renderer.CreationIndex;
        }

        public Renderer2D Renderer { get; }

        public int Order { get; }

        public int Layer { get; }

        public int MaterialId { get; }

        public int TextureId { get; }

        public long Creation { get; }
    }

    private static int Compare(DrawItem a, DrawItem b)
    {
        var c = a.Order.CompareTo(b.Order);
        if (c != 0)
        {
            return c;
        }
        c = a.Layer.CompareTo(b.Layer);
        if (c != 0)
        {
            return c;
        }
        c = a.MaterialId.CompareTo(b.MaterialId);
        if (c != 0)
        {
            return c;
        }
        c = a.TextureId.CompareTo(b.TextureId);
        return c != 0 ? c : a.Creation.CompareTo(b.Creation);
    }
}
