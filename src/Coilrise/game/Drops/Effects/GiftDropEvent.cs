using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Coilrise.Game.Catalogue;
using Framework.Logging;

namespace Coilrise.Game.Drops.Effects;

/// <summary>A gift: a random basic trait, counted on the eater and given to the player's snake.</summary>
public sealed class GiftDropEvent : DropEventBase
{
    public const string SFX_ID = "trait_pickup";

    public override void Invoke(ISnakeGame game, ISnake snake, DropQuadEntity drop)
    {
        snake.TraitsCollected += 1;
        var traitId = TraitCollectionData.BasicTraitId(OphixGenerator.GetRandomBasicTraitId());
        Debug.LogFormat("Snake {0} Ate Trait {1}", snake.ID, traitId);
        if (snake.Player is not null)
        {
            DropEffects.GiveTrait(game, traitId, SFX_ID, drop, countVault: false);
        }
    }
}
