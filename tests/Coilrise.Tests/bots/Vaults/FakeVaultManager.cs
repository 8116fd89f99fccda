using System.Numerics;
using Coilrise.Abstraction;
using Framework.Components;

namespace Coilrise.Tests.Bots.Vaults;

/// <summary>A vault service whose state the test sets, published to the match like the real one.</summary>
public sealed class FakeVaultManager : BaseComponent<IVaultManager>, IVaultManager
{
    public event Action<Vector2>? VaultSpawned;

    public event Action? VaultRemoved;

    public Vector2 VaultPosition { get; set; }

    public bool IsUnlocked { get; set; }

    public bool IsSpawned { get; set; }

    public override IVaultManager GetModel() => this;

    public void Appear(Vector2 position)
    {
        VaultPosition = position;
        IsSpawned = true;
        IsUnlocked = false;
        VaultSpawned?.Invoke(position);
    }

    public void Open()
    {
        IsUnlocked = true;
        VaultRemoved?.Invoke();
    }
}
