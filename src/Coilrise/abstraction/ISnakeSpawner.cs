using System.Collections;

namespace Coilrise.Abstraction;

/// <summary>The spawner of the player's and the computer snakes.</summary>
public interface ISnakeSpawner
{
    IEnumerator SpawnPlayer();

    IEnumerator Initialize();

    ISnake? SpawnBotSnake(bool fresh);

    event Action<ISnake>? SnakeSpawned;
}
