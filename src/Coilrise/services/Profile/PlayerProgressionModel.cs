using Framework.Abstraction;

namespace Coilrise.Model;

/// <summary>
/// Experience and level. Each level needs the previous need times a multiplier that shrinks as the needs grow;
/// level 99 is the last, and experience beyond it keeps raising the progress past 1.
/// </summary>
public sealed class PlayerProgressionModel : IPlayerProgression
{
    public const int MaxLevel = 99;

    internal int baseXpMultiplier = 500;
    internal int xpForNextLevel = 500;

    internal static readonly float[] XpMultiTable = [1.5f, 1.4f, 1.3f, 1.2f, 1.1f, 1.09f, 1.08f, 1.07f, 1.06f, 1.05f, 1.04f, 1.03f, 1.02f, 1.01f];

    // The upper bound of each band of needs; a need at or above the last bound stays on the last multiplier.
    private static readonly int[] BandLimits = [10_000, 20_000, 30_000, 40_000, 70_000, 100_000, 120_000, 150_000, 200_000, 250_000, 300_000, 350_000, 400_000, 500_000];

    public PlayerProgressionModel() => Recalculate();

    public long TotalXp { get; private set; }

    public int Level { get; private set; } = 1;

    public long XpRemainingForNextLevel { get; private set; }

    public float ProgressionTowardsNextLevel => Progress(xpForNextLevel, XpRemainingForNextLevel);

    public event Action<int, float>? XpChanged;

    public void UpdateXP(long totalXp)
    {
        TotalXp = Math.Max(0, totalXp);
        Recalculate();
        XpChanged?.Invoke(Level, ProgressionTowardsNextLevel);
    }

    public void AddXP(long xp)
    {
        TotalXp = Math.Max(0, TotalXp + xp);
        Recalculate();
    }

    public (int level, float progress) Calculate(long totalXp)
    {
        var (level, need, remaining) = Walk(Math.Max(0, totalXp), baseXpMultiplier);
        return (level, Progress(need, remaining));
    }

    private void Recalculate() => (Level, xpForNextLevel, XpRemainingForNextLevel) = Walk(TotalXp, baseXpMultiplier);

    private static (int level, int need, long remaining) Walk(long totalXp, int baseNeed)
    {
        var level = 1;
        var need = baseNeed;
        var remaining = baseNeed - totalXp;
        var rest = totalXp - baseNeed;
        var band = 0;
        while (rest >= 0)
        {
            // The product is taken in single precision and truncated, as the level table was drawn up.
            var next = (int)(XpMultiTable[band] * (float)need);
            need = next;
            band = BandOf(next);
            level++;
            if (level == MaxLevel)
            {
                break;
            }
            remaining = next - rest;
            rest -= next;
        }
        return (level, need, remaining);
    }

    private static int BandOf(int need)
    {
        for (var i = 0; i < BandLimits.Length; i++)
        {
            if (need < BandLimits[i])
            {
                return i;
            }
        }
        return BandLimits.Length - 1;
    }

    private static float Progress(int need, long remaining) => (float)(need - remaining) / need;
}
