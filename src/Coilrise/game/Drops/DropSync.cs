/*
 * Immutable entry of DropSynchronizer's per-drop dictionary: a state change stores a new value
 * under the same id, carrying the record over.
 */
using System.Numerics;

namespace Coilrise.Game.Drops;

/// <summary>What a synchroniser knows of one drop: the record, its state and who took it.</summary>
public readonly record struct DropSync
{
    public readonly DropQuadEntity drop;
    public readonly DropSynchronizer.State State;
    public readonly uint Target;
    public readonly bool HasTarget;

    public DropSync(DropQuadEntity drop, DropSynchronizer.State state)
        : this(drop, state, CollectedDrop.NoTarget)
    {
    }

    public DropSync(DropQuadEntity drop, DropSynchronizer.State state, uint target)
    {
        this.drop = drop;
        State = state;
        Target = target;
        // False for an expired drop, whose view is then released at once; target 0 still counts as
        // a snake.
        HasTarget = target != CollectedDrop.NoTarget;
    }

    public int Id => drop.Id;

    public string Type => drop.Type;

    public Vector2 Position => drop.Position;
}
