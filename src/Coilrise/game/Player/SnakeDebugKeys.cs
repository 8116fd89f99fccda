/*
 * Polls the keyboard each frame and turns key presses into direct calls on the assigned snake, the
 * bot spawner and the drop manager. The bot key is read ahead of the living-snake check, so it
 * works with no snake or a dead one; the other keys need a living snake.
 */
using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Coilrise.Game.Catalogue;
using Coilrise.Game.Drops;
using Coilrise.Game.Tuning;
using Engine.Input;
using Framework.Components;

namespace Coilrise.Game.Player;

/// <summary>
/// Development shortcuts: spawn a bot, change mass, invulnerability, die, and drops ahead of the head (T trait, G gems,
/// F gift, J speed, K zoom, L radius booster). Placed only in debug builds.
/// </summary>
public sealed class SnakeDebugKeys : BaseComponent
{
    public ISnake? Snake { get; set; }

    public WorldData? WorldData { get; set; }

    protected override void Update()
    {
        if (InputState.GetKeyDown(Key.S))
        {
            Resolve<ISnakeSpawner>()?.SpawnBotSnake(false);
        }
        if (Snake is not { IsAlive: true } snake)
        {
            return;
        }
        if (InputState.GetKeyDown(Key.O))
        {
            snake.AddMass(100);
        }
        if (InputState.GetKeyDown(Key.P))
        {
            // Stops at zero, so 60 mass becomes 0, and unlike the gain above it leaves
            // LifetimeMass alone.
            snake.RemoveMass(100);
        }
        if (InputState.GetKeyDown(Key.A))
        {
            // Adds to the shield time still left, so repeated presses stack.
            snake.ActivateInvulnerability(50000);
        }
        if (InputState.GetKeyDown(Key.Z))
        {
            // With no killer, no kill is credited and the wall death sound plays.
            snake.Die(null);
        }
        DropKey(snake, Key.T, DropTypes.Trait);
        DropKey(snake, Key.G, DropTypes.Gems);
        DropKey(snake, Key.F, DropTypes.Gift);
        DropKey(snake, Key.J, DropTypes.BoostSpeed);
        DropKey(snake, Key.K, DropTypes.BoostZoom);
        DropKey(snake, Key.L, DropTypes.BoostRadius);
    }

    private void DropKey(ISnake snake, Key key, string type)
    {
        if (!InputState.GetKeyDown(key) || snake.Head is not { } head || Resolve<IDropManager>() is not { } drops)
        {
            return;
        }
        // A trait drop needs a concrete trait's id, drawn at random here; other drops use their
        // type as the item id.
        var itemId = type == DropTypes.Trait ? TraitCollectionData.BasicTraitId(OphixGenerator.GetRandomBasicTraitId()) : type;
        // Four units along the last input's heading: heading 0 gives (4, 0).
        var ahead = global::Framework.Helpers.OphixMath.RotateVector(System.Numerics.Vector2.UnitX, snake.MovementLogic.LastInput.Rotation) * 4f;
        drops.SpawnDrop(head.Position + ahead, itemId, type, -1f);
    }
}
