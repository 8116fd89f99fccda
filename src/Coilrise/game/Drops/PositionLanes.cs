using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Coilrise.Game.Drops;

/// <summary>
/// Writes the positions of the lanes a mask picks, in lane order and packed together, with a few vector moves instead
/// of one scalar store per position: the drop tables and the bots' orb picks keep most of what they test.
/// </summary>
public static class PositionLanes
{
    /// <summary>Positions a call may write past its destination, whatever the mask; the destination must have that room.</summary>
    public const int Room = 8;

    // For each four-lane mask, the float indices that move its set pairs to the front, in order.
    private static readonly int[] PairShuffles = MakePairShuffles();

    private static int[] MakePairShuffles()
    {
        var table = new int[16 * 8];
        for (var mask = 0; mask < 16; mask++)
        {
            var n = 0;
            for (var lane = 0; lane < 4; lane++)
            {
                if ((mask & (1 << lane)) != 0)
                {
                    table[mask * 8 + 2 * n] = 2 * lane;
                    table[mask * 8 + 2 * n + 1] = 2 * lane + 1;
                    n++;
                }
            }
        }
        return table;
    }

    /// <summary>Whether the packing runs on vectors; else it takes the lanes one by one (same positions, same order).</summary>
    public static bool Wide => Avx2.IsSupported;

    /// <summary>
    /// Writes the positions (x, y) of the lanes set in the low eight bits of <paramref name="mask"/> from
    /// <paramref name="destination"/> on and returns how many; up to <see cref="Room"/> positions there may be written.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Pack(Vector256<float> x, Vector256<float> y, uint mask, ref Vector2 destination)
    {
        if (Avx2.IsSupported)
        {
            // (x0 y0 x1 y1 | x4 y4 x5 y5) and (x2 y2 x3 y3 | x6 y6 x7 y7), then the lanes 0-3 and 4-7 as pairs.
            var low = Avx.UnpackLow(x, y);
            var high = Avx.UnpackHigh(x, y);
            var first = PackPairs(Avx.Permute2x128(low, high, 0x20), mask & 0xF, ref destination);
            return first + PackPairs(Avx.Permute2x128(low, high, 0x31), (mask >> 4) & 0xF, ref Unsafe.Add(ref destination, first));
        }
        var count = 0;
        for (mask &= 0xFF; mask != 0; mask &= mask - 1)
        {
            var lane = BitOperations.TrailingZeroCount(mask);
            Unsafe.Add(ref destination, count++) = new Vector2(x.GetElement(lane), y.GetElement(lane));
        }
        return count;
    }

    /// <summary>
    /// Writes the positions among the four pairs (x, y) of <paramref name="pairs"/> that the low four bits of
    /// <paramref name="mask"/> pick, from <paramref name="destination"/> on; four positions there are always written.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int PackPairs(Vector256<float> pairs, uint mask, ref Vector2 destination)
    {
        if (Avx2.IsSupported)
        {
            var shuffle = Vector256.LoadUnsafe(ref PairShuffles[0], (nuint)(mask * 8));
            Avx2.PermuteVar8x32(pairs, shuffle).StoreUnsafe(ref Unsafe.As<Vector2, float>(ref destination));
            return BitOperations.PopCount(mask);
        }
        var count = 0;
        for (; mask != 0; mask &= mask - 1)
        {
            var lane = BitOperations.TrailingZeroCount(mask);
            Unsafe.Add(ref destination, count++) = new Vector2(pairs.GetElement(2 * lane), pairs.GetElement(2 * lane + 1));
        }
        return count;
    }
}
