namespace Engine.Rendering;

/// <summary>What the last frame's world pass did: renderers looked at, culled, drawn, and the batches and quads sent.</summary>
public sealed class DrawStats
{
    public int Considered { get; internal set; }

    public int Culled { get; internal set; }

    public int Drawn { get; internal set; }

    public int Batches { get; internal set; }

    public int Quads { get; internal set; }

    internal void Clear()
    {
        Considered = 0;
        Culled = 0;
        Drawn = 0;
        Batches = 0;
        Quads = 0;
    }
}
