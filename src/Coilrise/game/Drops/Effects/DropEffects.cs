using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Abstraction.Inventory;
using Coilrise.Game.Catalogue;
using Framework.Helpers;
using Framework.Logging;

namespace Coilrise.Game.Drops.Effects;

/// <summary>The pieces the effects share: sounds at the drop, and a collected trait reaching the player's profile.</summary>
public static class DropEffects
{
    public static void PlayAt(ISnakeGame game, string soundId, DropQuadEntity drop) =>
        game.Resolve<IAudioManager>()?.PlaySFX(soundId, new Vector3(drop.Position, 0f));

    public static void Count(ISnakeGame game, PlayerStat stat) => game.Resolve<IPlayerStats>()?.Event(stat, 1);

    /// <summary>Puts a trait into the player's inventory and counts it; false when the catalogue does not hold the id.</summary>
    public static bool GiveTrait(ISnakeGame game, string traitId, string soundId, DropQuadEntity drop, bool countVault)
    {
        if (TraitCollectionData.GetTrait(traitId) is not { } trait)
        {
            Debug.LogError("DropEffects - Trait " + traitId + " is not in the catalogue.");
            return false;
        }
        var item = new InventoryItem { ID = traitId, Name = trait.Name, Quantity = 1, Type = trait.Type };
        PlayAt(game, soundId, drop);
        game.Resolve<IInventory>()?.AddItem(item);
        if (countVault && Array.IndexOf(SnakeConstants.VaultTraits, traitId) >= 0)
        {
            Count(game, PlayerStat.CaptureVault);
        }
        Count(game, trait.Type.ToPlayerStat());
        return true;
    }
}
