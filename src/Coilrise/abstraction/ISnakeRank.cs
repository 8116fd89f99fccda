namespace Coilrise.Abstraction;

/// <summary>One row of the leaderboard.</summary>
public interface ISnakeRank
{
    int Rank { get; }

    string Name { get; }

    int Score { get; }
}
