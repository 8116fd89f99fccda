namespace Engine.Rendering;

/// <summary>
/// Collects quads that share a texture, material and property values, and hands each run to the renderer as one call.
/// Its buffer grows to the largest run seen and is reused, so steady frames allocate nothing.
/// </summary>
internal sealed class WorldBatcher
{
    // A match frame's largest run (its snakes and orbs share one atlas, a large round sprite drawn as three quads) is a
    // few thousand quads: sized so that the first crowded frame copies nothing.
    private Quad[] _quads = new Quad[8192];
    private int _count;
    private IRenderer? _renderer;
    private Texture? _texture;
    private Material? _material;
    private MaterialPropertyBlock? _properties;

    public int Batches { get; private set; }

    public int QuadCount { get; private set; }

    public void Begin(IRenderer renderer)
    {
        _renderer = renderer;
        _count = 0;
        _texture = null;
        _material = null;
        _properties = null;
        Batches = 0;
        QuadCount = 0;
    }

    /// <summary>Starts a new run unless the state matches the current one.</summary>
    public void SetState(Texture texture, Material? material, MaterialPropertyBlock? properties)
    {
        // Without a shader nothing reads the properties, so they must not split a run.
        if (material?.Shader is null)
        {
            properties = null;
        }
        if (ReferenceEquals(texture, _texture) && ReferenceEquals(material, _material) && SameProperties(properties, _properties))
        {
            return;
        }
        Flush();
        _texture = texture;
        _material = material;
        _properties = properties;
    }

    public ref Quad Add()
    {
        if (_count == _quads.Length)
        {
            Array.Resize(ref _quads, _quads.Length * 2);
        }
        return ref _quads[_count++];
    }

    public void Flush()
    {
        if (_count == 0 || _texture is null || _renderer is null)
        {
            _count = 0;
            return;
        }
        _renderer.DrawQuads(_texture, _material, _properties, new ReadOnlySpan<Quad>(_quads, 0, _count));
        Batches++;
        QuadCount += _count;
        _count = 0;
    }

    private static bool SameProperties(MaterialPropertyBlock? a, MaterialPropertyBlock? b) =>
        a is null ? b is null : a.ContentEquals(b);
}
