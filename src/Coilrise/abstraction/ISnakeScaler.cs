namespace Coilrise.Abstraction;

/// <summary>A snake's size and what follows from it.</summary>
public interface ISnakeScaler
{
    /// <summary>The spacing of the segments: the body distance times the size.</summary>
    float ActualBodyDistance { get; }

    /// <summary>The radius of every segment in the collision test: 0.55 times the size.</summary>
    float Radius { get; }

    float Size { get; }
}
