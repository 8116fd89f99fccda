namespace Coilrise.Abstraction;

/// <summary>The local player and the snake it controls.</summary>
public interface IPlayer
{
    ISnake? Snake { get; }
}
