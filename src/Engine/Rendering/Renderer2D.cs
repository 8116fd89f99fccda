using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Something drawn in the world through the main camera. All of them share one global order: by
/// <see cref="SortingOrder"/>, then <see cref="SortingLayer"/>, then grouped by material and texture so that neighbours
/// batch, then in creation order. Only what overlaps the camera's view is drawn.
/// </summary>
public abstract class Renderer2D : Component
{
    private static long _nextCreationIndex;
    private MaterialPropertyBlock? _overrides;
    private CullGroup? _cullGroup;

    protected Renderer2D() => CreationIndex = Interlocked.Increment(ref _nextCreationIndex);

    /// <summary>Higher draws later, above lower.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Breaks ties between equal sorting orders: higher draws later.</summary>
    public int SortingLayer { get; set; }

    /// <summary>The shader and its defaults; none draws plain tinted pixels.</summary>
    public Material? Material { get; set; }

    /// <summary>The group this renderer is culled with first, or none to be culled on its own.</summary>
    public CullGroup? CullGroup
    {
        get => _cullGroup;
        set
        {
            if (ReferenceEquals(_cullGroup, value))
            {
                return;
            }
            var registered = RegistryIndex >= 0;
            if (registered)
            {
                WorldPass.Unregister(this);
            }
            _cullGroup = value;
            if (registered)
            {
                WorldPass.Register(this);
            }
        }
    }

    /// <summary>True when this renderer carries its own property values.</summary>
    public bool HasPropertyBlock => _overrides is { IsEmpty: false };

    internal long CreationIndex { get; }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The world pass's count of the last draw that gathered this renderer, and its place among what that draw gathered.</summary>
    internal int DrawPass { get; set; } = -1;

    internal int DrawSlot { get; set; }

    /// <summary>The renderer's own property values, or none.</summary>
    internal MaterialPropertyBlock? Overrides => _overrides is { IsEmpty: false } ? _overrides : null;

    /// <summary>The texture this renderer draws with this frame, or none when it has nothing to show.</summary>
    internal abstract Texture? DrawTexture { get; }

    /// <summary>
    /// This renderer's own values, for writing in place (created empty the first time): unlike
    /// <see cref="GetPropertyBlock"/> and <see cref="SetPropertyBlock"/> nothing is copied, and a change shows at the next draw.
    /// </summary>
    public MaterialPropertyBlock PropertyBlock => _overrides ??= new MaterialPropertyBlock();

    /// <summary>Copies this renderer's own values into <paramref name="into"/> (cleared when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (_overrides is null)
        {
            into.Clear();
        }
        else
        {
            into.CopyFrom(_overrides);
        }
    }

    /// <summary>Replaces this renderer's own values with a copy of <paramref name="block"/>; none removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null)
        {
            _overrides?.Clear();
            return;
        }
        _overrides ??= new MaterialPropertyBlock();
        _overrides.CopyFrom(block);
    }

    protected override void OnEnable() => WorldPass.Register(this);

    protected override void OnDisable() => WorldPass.Unregister(this);

    /// <summary>
    /// Decides whether any of this renderer shows in <paramref name="view"/>, preparing what it will emit. A renderer
    /// whose whole draw this frame is one quad writes it into <paramref name="quad"/> and answers
    /// <see cref="CullResult.Quad"/>: the pass then draws it without coming back to the renderer. Whatever else it leaves
    /// in <paramref name="quad"/> is handed back to <see cref="Emit"/>.
    /// </summary>
    internal abstract CullResult Cull(in DrawView view, ref Quad quad);

    /// <summary>Adds this renderer's quads, in screen pixels, to the current batch; <paramref name="culled"/> is what its cull left.</summary>
    internal abstract void Emit(WorldBatcher batcher, in DrawView view, in Quad culled);
}
