using Coilrise.Abstraction;
using Coilrise.Model;
using Framework.Abstraction;
using Framework.Components;
using Framework.Logging;

namespace Coilrise.ModelProvider;

/// <summary>Publishes the process-wide compendium and builds it from the scene's inventory, bank and progression.</summary>
public sealed class CompendiumModelProvider : BaseComponentProvider<ICompendium, Compendium>
{
    protected override void OnAwake()
    {
        var inventory = Resolve<IInventory>();
        var bank = Resolve<ISnakeBank>();
        var progression = Resolve<IPlayerProgression>();
        if (inventory is null || bank is null || progression is null)
        {
            Debug.LogError("CompendiumModelProvider - the scene needs an inventory, a bank and a progression model.");
            return;
        }
        GetModel()!.Initialize(inventory, bank, progression);
    }

#if DEBUG
    /// <summary>A scene control's debug unlock of every special skin.</summary>
    public void UnlockSkins() => (GetModel() as Compendium)?.UnlockAllSkins();
#endif
}
