namespace Coilrise.Abstraction;

/// <summary>The in-match leaderboard.</summary>
public interface IRanking
{
    /// <summary>The snake of highest real mass, whenever it differs from the previous leader (the first check included).</summary>
    event Action<ISnake>? FirstPlaceChanged;
}
