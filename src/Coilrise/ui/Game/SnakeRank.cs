using Coilrise.Abstraction;

namespace Coilrise.UI.Game;

public sealed record SnakeRank(int Rank, string Name, int Score) : ISnakeRank;
