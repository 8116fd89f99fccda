/*
 * Copies what the contact test needs from a segment into a value, so that the grid can be read
 * without going back to the snake.
 */
using System.Numerics;

namespace Coilrise.Game.Collisions;

/// <summary>One segment in the collision grid, as it was when the grid was built.</summary>
public readonly struct SegmentQuadEntity : IQuadEntity
{
    public readonly int ID;
    private readonly Vector2 _position;
    public readonly float Radius;
    public readonly bool IsHead;
    public readonly uint OphixIdentity;

    public SegmentQuadEntity(int id, Vector2 position, float radius, bool isHead, uint ophixIdentity)
    {
        ID = id;
        _position = position;
        Radius = radius;
        IsHead = isHead;
        OphixIdentity = ophixIdentity;
    }

    public Vector2 Position => _position;

    /// <summary>
    /// Identity is the segment index with the snake's id; position and radius are ignored.
    /// </summary>
    public bool Equals(IQuadEntity other) => other is SegmentQuadEntity s && s.ID == ID && s.OphixIdentity == OphixIdentity;
}
