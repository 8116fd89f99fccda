using Coilrise.Abstraction;
using Coilrise.Game.Tuning;
using Engine.Input;
using Framework.Components;

namespace Coilrise.Game.Player;

/// <summary>Development shortcuts: spawn a bot, change mass, invulnerability, die. Placed only in debug builds.</summary>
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
            snake.RemoveMass(100);
        }
        if (InputState.GetKeyDown(Key.A))
        {
            snake.ActivateInvulnerability(50000);
        }
        if (InputState.GetKeyDown(Key.Z))
        {
            snake.Die(null);
        }
    }
}
