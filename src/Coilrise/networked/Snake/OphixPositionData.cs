using Coilrise.Abstraction;

namespace Coilrise.Networked;

/// <summary>A snake's body as the server sends it each tick.</summary>
public sealed class OphixPositionData
{
    public OphixPositionData(bool isAlive, List<Segment> segments)
    {
        IsAlive = isAlive;
        Segments = segments;
    }

    public List<Segment> Segments { get; }

    public bool IsAlive { get; }
}
