namespace Engine.Rendering;

/// <summary>
/// How a renderer is drawn: a shader (none for plain tinted sprites) and the default values of its properties.
/// Renderers that share a material and a texture (and equal property overrides) are drawn in one batch.
/// </summary>
public sealed class Material
{
    private static int _nextId;

    public Material(string name, Shader? shader = null)
    {
        Name = name;
        Shader = shader;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }

    public Shader? Shader { get; }

    /// <summary>Default property values, overridden per renderer by its own block.</summary>
    public MaterialPropertyBlock Properties { get; } = new();

    /// <summary>A number unique to this material in the process, in creation order; used to group draw calls.</summary>
    public int Id { get; }

    public override string ToString() => $"Material '{Name}'";
}
