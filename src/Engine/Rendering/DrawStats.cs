namespace Engine.Rendering;

/// <summary>What the last frame's world pass did: renderers looked at, culled (alone or with their group), drawn, and the batches and quads sent.</summary>
public sealed class DrawStats
{
    public int Considered { get; internal set; }

    public int Culled { get; internal set; }

    /// <summary>Enabled renderers passed over without a look because their cull group's box missed the view.</summary>
    public int CulledWithGroups { get; internal set; }

    public int Drawn { get; internal set; }

    public int Batches { get; internal set; }

    public int Quads { get; internal set; }

    internal void Clear()
    {
        Considered = 0;
        Culled = 0;
        CulledWithGroups = 0;
        Drawn = 0;
        Batches = 0;
        Quads = 0;
    }
}
