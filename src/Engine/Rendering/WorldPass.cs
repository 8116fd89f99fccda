using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws the world through the main camera: culls every enabled renderer against the view (those of a cull group whose
/// box misses the view all at once), sorts the rest into the one global order and submits them in batches. Its arrays
/// are reused between frames.
/// </summary>
internal static class WorldPass
{
    // Sized for a busy match (thousands of orbs and segment layers), so the first crowded frame copies nothing.
    private static readonly List<Renderer2D> Renderers = new(4096);
    private static readonly List<CullGroup> Groups = new(64);
    private static readonly WorldBatcher Batcher = new();
    // Holds only what passed the cull, a fraction of the registered renderers. Sized for a crowded view (a match shows
    // about a thousand at 1280 x 720, more in a bigger window), so that the first frames of a busy arena copy nothing;
    // a frame that shows more than ever grows the arrays together, once.
    private const int FirstCapacity = 4096;
    // What was gathered, in gather order, then sorted: only the keys and the slot, so ordering moves little.
    private static DrawItem[] _items = new DrawItem[FirstCapacity];
    // By slot (the place among what was gathered): the state it draws with and, when its cull did not stage its one
    // quad, the renderer to emit; and the quad its cull left.
    private static Gathered[] _gathered = new Gathered[FirstCapacity];
    private static Quad[] _staged = new Quad[FirstCapacity];
    // The states gathered renderers draw with, one entry for each run of renderers gathered one after another with the
    // same state, so that a slot names its state by number and holds a reference only when it must be emitted.
    private static DrawState[] _states = new DrawState[FirstCapacity];
    private static int _stateCount;
    // Last frame's drawn items by their place in its order, and this frame's newcomers; see Order.
    private static DrawItem[] _ranked = new DrawItem[FirstCapacity];
    private static DrawItem[] _fresh = new DrawItem[FirstCapacity];
    // The place in the order of what each slot of a draw gathered: the last draw's, read while gathering, and this one's.
    private static int[] _lastRanks = new int[FirstCapacity];
    private static int[] _ranks = new int[FirstCapacity];
    private static int _ranksPass = -1;
    private static int _lastCount;

    public static DrawStats Stats { get; } = new();

    /// <summary>
    /// Counts the culls, so that a renderer can tell whether what its cull found is from this frame's, and whether its
    /// place is from the draw just before.
    /// </summary>
    internal static int PrepareCount { get; private set; }

    public static int RegisteredCount
    {
        get
        {
            var count = Renderers.Count;
            foreach (var group in Groups)
            {
                count += group.Members.Count;
            }
            return count;
        }
    }

    public static void Register(Renderer2D renderer)
    {
        if (renderer.RegistryIndex >= 0)
        {
            return;
        }
        var group = renderer.CullGroup;
        var list = group?.Members ?? Renderers;
        renderer.RegistryIndex = list.Count;
        list.Add(renderer);
        if (group is not null && group.RegistryIndex < 0)
        {
            group.RegistryIndex = Groups.Count;
            Groups.Add(group);
        }
    }

    public static void Unregister(Renderer2D renderer)
    {
        var group = renderer.CullGroup;
        var list = group?.Members ?? Renderers;
        var i = renderer.RegistryIndex;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], renderer))
        {
            return;
        }
        SwapRemove(list, i);
        renderer.RegistryIndex = -1;
        // A group leaves the pass with its last member, so groups of destroyed objects are not kept alive here.
        if (group is not null && list.Count == 0)
        {
            var g = group.RegistryIndex;
            var last = Groups.Count - 1;
            Groups[g] = Groups[last];
            Groups[g].RegistryIndex = g;
            Groups.RemoveAt(last);
            group.RegistryIndex = -1;
        }
    }

    public static void Reset()
    {
        foreach (var r in Renderers)
        {
            r.RegistryIndex = -1;
        }
        Renderers.Clear();
        foreach (var group in Groups)
        {
            foreach (var r in group.Members)
            {
                r.RegistryIndex = -1;
            }
            group.Members.Clear();
            group.RegistryIndex = -1;
        }
        Groups.Clear();
        Forget(_count);
        _count = 0;
        _lastCount = 0;
        Stats.Clear();
    }

    private static void SwapRemove(List<Renderer2D> list, int i)
    {
        var last = list.Count - 1;
        list[i] = list[last];
        list[i].RegistryIndex = i;
        list.RemoveAt(last);
    }

    private static DrawView _view;
    private static int _count;

    /// <summary>Culls, orders and draws the world, after a clear the caller made.</summary>
    public static void Draw(IRenderer renderer, Camera2D camera)
    {
        Prepare(renderer, camera, paintClear: false);
        Submit(renderer);
    }

    /// <summary>
    /// Culls and orders what the camera sees. With <paramref name="paintClear"/>, a floor drawn first may offer to be
    /// the frame's clear: then the colour to clear to is returned, and the floor draws only what differs from it.
    /// </summary>
    public static Color? Prepare(IRenderer renderer, Camera2D camera, bool paintClear)
    {
        Stats.Clear();
        PrepareCount++;
        // What a cull that was not drawn left behind; drawing clears what it drew.
        if (_count > 0)
        {
            Forget(_count);
            _count = 0;
        }
        var view = camera.GetDrawView(renderer.ScreenWidth, renderer.ScreenHeight);
        var count = 0;
        try
        {
            Gather(Renderers, view, ref count);
            for (var g = 0; g < Groups.Count; g++)
            {
                var group = Groups[g];
                if (!group.ComputeBounds().Overlaps(view.WorldRect))
                {
                    Stats.CulledWithGroups += group.Members.Count;
                    continue;
                }
                group.OnShown();
                Gather(group.Members, view, ref count);
            }
            Order(count);
        }
        catch
        {
            // A throw from a group or a renderer's cull leaves this frame's slots and states filled: emptied here, or
            // every later frame would start from them and fail too.
            Forget(count);
            throw;
        }
        _view = view;
        _count = count;
        return paintClear && count > 0 && _gathered[_items[0].Slot].Emitter is TiledFloor floor && floor.TryPaintClear(view, out var clear) ? clear : null;
    }

    /// <summary>Draws what <see cref="Prepare"/> ordered.</summary>
    public static void Submit(IRenderer renderer)
    {
        var view = _view;
        // Kept until the end: should an emit throw, the next prepare still empties what this draw leaves behind.
        var count = _count;
        Batcher.Begin(renderer);
        if (_ranks.Length < _items.Length)
        {
            _ranks = new int[_items.Length];
        }
        var state = -1;
        for (var i = 0; i < count; i++)
        {
            var slot = _items[i].Slot;
            ref readonly var what = ref _gathered[slot];
            if (what.State != state)
            {
                state = what.State;
                ref readonly var s = ref _states[state];
                Batcher.SetState(s.Texture, s.Material, s.Properties);
            }
            if (what.Emitter is { } emitter)
            {
                emitter.Emit(Batcher, view, _staged[slot]);
            }
            else
            {
                Batcher.Add() = _staged[slot];
            }
            _ranks[slot] = i;
        }
        Batcher.Flush();
        (_ranks, _lastRanks) = (_lastRanks, _ranks);
        _ranksPass = PrepareCount;
        _lastCount = count;
        Forget(count);
        _count = 0;
        Stats.Drawn = count;
        Stats.Batches = Batcher.Batches;
        Stats.Quads = Batcher.QuadCount;
    }

    /// <summary>
    /// Puts the first <paramref name="count"/> items into the global order. Between two frames that order barely changes:
    /// the items drawn last frame go back into last frame's order in one pass and, when they are still in order (no key
    /// changed), only the newcomers are sorted and merged in; otherwise everything is sorted. Either way the order is the
    /// one a full sort gives, as no two items compare equal.
    /// </summary>
    private static void Order(int count)
    {
        // Last frame's count fitted in the items then, and so fits in the ranks, which grow with them.
        if (_fresh.Length < _items.Length)
        {
            _ranked = new DrawItem[_items.Length];
            _fresh = new DrawItem[_items.Length];
        }
        // Emptied first, not after: whatever a frame left in it (the ranked and item arrays trade places) cannot show.
        Array.Clear(_ranked, 0, _lastCount);
        var fresh = 0;
        for (var i = 0; i < count; i++)
        {
            var rank = _items[i].LastRank;
            if (rank >= 0 && rank < _lastCount)
            {
                _ranked[rank] = _items[i];
            }
            else
            {
                _fresh[fresh++] = _items[i];
            }
        }
        var run = 0;
        var inOrder = true;
        for (var k = 0; k < _lastCount; k++)
        {
            var item = _ranked[k];
            // An empty place: what was drawn there last frame is not drawn now.
            if (item.Creation == 0)
            {
                continue;
            }
            if (run > 0 && _ranked[run - 1].CompareTo(item) > 0)
            {
                inOrder = false;
            }
            _ranked[run++] = item;
        }
        if (!inOrder)
        {
            // The items compare themselves, so the sort calls no delegate per comparison, over keys packed once per
            // item: three longs where it used to read five fields.
            _items.AsSpan(0, count).Sort();
        }
        else if (fresh == 0)
        {
            // Nothing new and nothing moved: last frame's order is this frame's, already in place in the ranked array.
            (_items, _ranked) = (_ranked, _items);
        }
        else
        {
            _fresh.AsSpan(0, fresh).Sort();
            Merge(_ranked.AsSpan(0, run), _fresh.AsSpan(0, fresh), _items.AsSpan(0, count));
        }
    }

    private static void Merge(ReadOnlySpan<DrawItem> a, ReadOnlySpan<DrawItem> b, Span<DrawItem> into)
    {
        int i = 0, j = 0, k = 0;
        while (i < a.Length && j < b.Length)
        {
            into[k++] = a[i].CompareTo(b[j]) < 0 ? a[i++] : b[j++];
        }
        while (i < a.Length)
        {
            into[k++] = a[i++];
        }
        while (j < b.Length)
        {
            into[k++] = b[j++];
        }
    }

    /// <summary>Adds the renderers of <paramref name="list"/> that show in <paramref name="view"/> to the items.</summary>
    private static void Gather(List<Renderer2D> list, in DrawView view, ref int count)
    {
        var considered = 0;
        var culled = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsActiveAndEnabled)
            {
                continue;
            }
            var texture = r.DrawTexture;
            if (texture is null || texture.IsDisposed)
            {
                continue;
            }
            considered++;
            if (count == _items.Length)
            {
                Grow();
            }
            var result = r.Cull(view, ref _staged[count]);
            if (result == CullResult.Hidden)
            {
                culled++;
                continue;
            }
            var last = PrepareCount - 1;
            var lastRank = r.DrawPass == last && _ranksPass == last ? _lastRanks[r.DrawSlot] : -1;
            r.DrawPass = PrepareCount;
            r.DrawSlot = count;
            var material = r.Material;
            ref var gathered = ref _gathered[count];
            gathered.State = StateOf(texture, material, r.Overrides);
            // Written only when needed: a reference stored costs a write barrier, and staged slots are left empty.
            if (result == CullResult.Emit)
            {
                gathered.Emitter = r;
            }
            _items[count] = new DrawItem(r, texture, material, lastRank, count);
            count++;
        }
        Stats.Considered += considered;
        Stats.Culled += culled;
    }

    private static void Grow()
    {
        var size = _items.Length * 2;
        Array.Resize(ref _items, size);
        Array.Resize(ref _gathered, size);
        Array.Resize(ref _staged, size);
        Array.Resize(ref _states, size);
    }

    /// <summary>The number of the state <paramref name="texture"/>, <paramref name="material"/> and <paramref name="properties"/> make, new unless the last one gathered is the same.</summary>
    private static int StateOf(Texture texture, Material? material, MaterialPropertyBlock? properties)
    {
        var last = _stateCount - 1;
        if (last >= 0)
        {
            ref readonly var s = ref _states[last];
            if (ReferenceEquals(s.Texture, texture) && ReferenceEquals(s.Material, material) && ReferenceEquals(s.Properties, properties))
            {
                return last;
            }
        }
        // At most one state an item: the states grow with the items.
        _states[_stateCount] = new DrawState(texture, material, properties);
        return _stateCount++;
    }

    /// <summary>Drops the renderers and states of a draw of <paramref name="count"/> items, so that the pass keeps no destroyed object alive.</summary>
    private static void Forget(int count)
    {
        Array.Clear(_gathered, 0, count);
        Array.Clear(_states, 0, _stateCount);
        _stateCount = 0;
    }

    /// <summary>A gathered renderer's state by number and, unless its cull staged its one quad, the renderer to emit.</summary>
    private struct Gathered
    {
        public int State;
        public Renderer2D? Emitter;
    }

    private readonly record struct DrawState(Texture Texture, Material? Material, MaterialPropertyBlock? Properties);

    /// <summary>A gathered renderer's place in the global order: its keys and its slot, small so that ordering moves little.</summary>
    private readonly struct DrawItem : IComparable<DrawItem>
    {
        public DrawItem(Renderer2D renderer, Texture texture, Material? material, int lastRank, int slot)
        {
            LastRank = lastRank;
            Slot = slot;
            // Order, then layer, in one signed key: the layer is shifted into the unsigned range so that it sorts below
            // the order's bits as a signed int would.
            Primary = ((long)renderer.SortingOrder << 32) | (uint)(renderer.SortingLayer ^ int.MinValue);
            // Material, then texture: both ids are small non-negative counters.
            Secondary = ((long)(material?.Id ?? 0) << 32) | (uint)texture.Id;
            // Never 0 for a renderer: an item left at its default marks an empty place.
            Creation = renderer.CreationIndex;
        }

        /// <summary>The item's place among what this draw gathered.</summary>
        public int Slot { get; }

        /// <summary>The renderer's place in the last draw's order, or -1 when that draw did not draw it.</summary>
        public int LastRank { get; }

        public long Primary { get; }

        public long Secondary { get; }

        public long Creation { get; }

        public int CompareTo(DrawItem other)
        {
            if (Primary != other.Primary)
            {
                return Primary < other.Primary ? -1 : 1;
            }
            if (Secondary != other.Secondary)
            {
                return Secondary < other.Secondary ? -1 : 1;
            }
            return Creation.CompareTo(other.Creation);
        }
    }

}
