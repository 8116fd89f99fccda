using System.Numerics;

namespace Coilrise.Abstraction;

/// <summary>The vault cycle of a match: where the current vault stands and whether it has opened.</summary>
public interface IVaultManager
{
    /// <summary>Raised with the vault's centre when a vault appears.</summary>
    event Action<Vector2>? VaultSpawned;

    /// <summary>Raised when the current vault opens and leaves its trait.</summary>
    event Action? VaultRemoved;

    /// <summary>The current (or last) vault's centre.</summary>
    Vector2 VaultPosition { get; }

    /// <summary>True from the opening until the next vault appears.</summary>
    bool IsUnlocked { get; }

    /// <summary>True from the appearance until the vault has vanished.</summary>
    bool IsSpawned { get; }
}
