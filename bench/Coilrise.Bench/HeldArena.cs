using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Drops;
using Coilrise.Game.Spawning;
using Coilrise.Game.Tuning;
using Engine.Assets;
using Engine.Core;

namespace Coilrise.Bench;

/// <summary>
/// The held match: N computer snakes kept alive in an arena grown so that every N plays the same kind of match, only
/// bigger. The authored arena is made for 18 bots; its radius grows with the square root of N / 18, so the area per
/// snake and (the orb field following the area) the orbs per snake stay the authored ones.
/// </summary>
internal static class HeldArena
{
    public const int MaxBots = 1000;

    /// <summary>The bots the authored arena is made for.</summary>
    public const int AuthoredBots = 18;

    private const int Candidates = 16;
    private const float BorderMargin = 12f;

    public static float Scale(int bots) => MathF.Sqrt(bots / (float)AuthoredBots);

    /// <summary>Grows the freshly loaded arena asset for <paramref name="bots"/>; call after the host starts and before the scene loads.</summary>
    public static void Configure(int bots)
    {
        var tuning = Resources.Load<WorldData>("Tuning/WorldData").Tuning;
        var scale = Scale(bots);
        tuning._worldRadius *= scale;
        tuning._queryHalfSize *= scale;
    }

    /// <summary>
    /// Spawns a bot for every one of the <paramref name="bots"/> that died, each at a point away from the others, and tops
    /// the orb field up to its floor once the match's first fill is over: the match's own top-up is a fixed number a second,
    /// which a few hundred bots outeat.
    /// </summary>
    public static void KeepAlive(ISnakeGame game, SnakeSpawner spawner, OrbHelper? orbs, IDropManager? drops, int bots, Random random)
    {
        if (orbs is not null && drops is not null && Time.FrameCount > orbs.MinOrbCount / OrbHelper.FirstFillPerFrame + 2)
        {
            for (var missing = orbs.MinOrbCount - drops.GetDropCountByType(DropTypes.Orb); missing > 0; missing--)
            {
                orbs.SpawnOrb(orbs.RandomFieldPoint(), 0f);
            }
        }
        var alive = 0;
        var snakes = game.Snakes;
        for (var s = 0; s < snakes.Count; s++)
        {
            alive += snakes[s].IsAlive && snakes[s].Player is null ? 1 : 0;
        }
        for (; alive < bots; alive++)
        {
            spawner.SpawnBotSnake(true, ClearPoint(game, random));
        }
    }

    /// <summary>The one of a few random points inside the border that lies farthest from every living body.</summary>
    private static Vector2 ClearPoint(ISnakeGame game, Random random)
    {
        var reach = MathF.Max(1f, game.WorldRadius - BorderMargin);
        var best = Vector2.Zero;
        var bestGap = float.NegativeInfinity;
        for (var c = 0; c < Candidates; c++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var candidate = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (reach * MathF.Sqrt(random.NextSingle()));
            var gap = float.PositiveInfinity;
            var snakes = game.Snakes;
            for (var s = 0; s < snakes.Count; s++)
            {
                if (!snakes[s].IsAlive)
                {
                    continue;
                }
                var segments = snakes[s].SegmentsLogic.Segments;
                for (var i = 0; i < segments.Count; i++)
                {
                    gap = MathF.Min(gap, Vector2.DistanceSquared(candidate, segments[i].Position));
                }
            }
            if (gap > bestGap)
            {
                best = candidate;
                bestGap = gap;
            }
        }
        return best;
    }
}
