using Engine.Input;
using Framework.Components;

namespace Coilrise.Game.Vaults;

/// <summary>Development shortcut: V brings the next vault at once. Placed only in debug builds.</summary>
public sealed class VaultDebugKeys : BaseComponent
{
    internal VaultManager? manager;

    protected override void Update()
    {
        if (InputState.GetKeyDown(Key.V))
        {
            manager?.RequestSpawn();
        }
    }
}
