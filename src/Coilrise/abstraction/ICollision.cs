namespace Coilrise.Abstraction;

/// <summary>The collision cycle; <see cref="CollisionCheck"/> comes every third frame for each spawned snake.</summary>
public interface ICollision
{
    event Action<ISnake>? CollisionCheck;
}
