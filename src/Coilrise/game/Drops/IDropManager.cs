using System.Numerics;
using Coilrise.Abstraction;

namespace Coilrise.Game.Drops;

/// <summary>The drop registry of a match: every pickup in the arena, its spatial index, pickups and expiry.</summary>
public interface IDropManager : IDisposable
{
    /// <summary>Raised after a drop is created: position, item id, type.</summary>
    event Action<Vector2, string, string>? OnDropSpawn;

    /// <summary>Raised after a drop is removed: position, type, collector (null when it expired).</summary>
    event Action<Vector2, string, ISnake?>? OnDropRemove;

    /// <summary>
    /// Creates a drop and returns its id. A negative duration takes the default lifetime, 0 makes it permanent.
    /// A type without a model logs an error, creates nothing and returns -1.
    /// </summary>
    int SpawnDrop(Vector2 position, string dropId, string dropType, float duration);

    /// <summary>Live drops of a type; 0 for a type without a model.</summary>
    int GetDropCountByType(string type);

    /// <summary>Whether a drop has outlived its own lifetime at <paramref name="time"/>; never for a permanent drop.</summary>
    bool IsDropExpired(double time, DropQuadEntity drop);

    /// <summary>Margin from the arena border that the orb field keeps its orbs out of.</summary>
    float DropBorderMinDistance { get; }

    /// <summary>The authored models, one per type, in authored order.</summary>
    IReadOnlyList<DropModel> DropModels { get; }

    /// <summary>The registry's tuning.</summary>
    DropsSettings Settings { get; }
}
