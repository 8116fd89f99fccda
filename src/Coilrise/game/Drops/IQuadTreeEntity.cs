using Coilrise.Game.Collisions;

namespace Coilrise.Game.Drops;

/// <summary>
/// What a quad tree keeps of each entity beside its position, in arrays of their own, so that a scan of many entities
/// reads a few bytes of each rather than its whole record.
/// </summary>
public interface IQuadTreeEntity : IQuadEntity
{
    /// <summary>A size handed to the scans with the position (a drop's pickup size).</summary>
    float Size { get; }

    /// <summary>A small number handed to the scans with the position (a drop's: whether it is an orb).</summary>
    byte Kind { get; }
}
