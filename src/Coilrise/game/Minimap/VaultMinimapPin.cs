using System.Numerics;
using Coilrise.Abstraction;

namespace Coilrise.Game.Minimap;

/// <summary>The vault's pin, from its appearance until it opens; none in a match without a vault service.</summary>
public sealed class VaultMinimapPin : MinimapPresetBase
{
    internal IVaultManager? vault;

    public override void Subscribe(ISnakeGame game)
    {
        base.Subscribe(game);
        Forget();
        vault = game.Resolve<IVaultManager>();
        if (vault is not null)
        {
            vault.VaultSpawned += OnVaultSpawned;
            vault.VaultRemoved += OnVaultRemoved;
        }
    }

    public override void Unsubscribe(ISnakeGame game)
    {
        base.Unsubscribe(game);
        Forget();
    }

    internal void OnVaultSpawned(Vector2 position)
    {
        // One vault stands at a time: a new one replaces whatever pin is left.
        positions.Clear();
        positions.Add(position);
    }

    internal void OnVaultRemoved() => positions.Clear();

    private void Forget()
    {
        if (vault is not null)
        {
            vault.VaultSpawned -= OnVaultSpawned;
            vault.VaultRemoved -= OnVaultRemoved;
        }
        vault = null;
    }
}
