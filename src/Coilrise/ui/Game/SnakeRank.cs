using Coilrise.Abstraction;

namespace Coilrise.UI.Game;

/// <summary>One row of the leaderboard; the list keeps its rows and rewrites them at each refresh.</summary>
public sealed class SnakeRank : ISnakeRank
{
    public SnakeRank(int rank, string name, int score) => Set(rank, name, score);

    public int Rank { get; set; }

    public string Name { get; private set; } = string.Empty;

    public int Score { get; private set; }

    internal void Set(int rank, string name, int score)
    {
        Rank = rank;
        Name = name;
        Score = score;
    }
}
