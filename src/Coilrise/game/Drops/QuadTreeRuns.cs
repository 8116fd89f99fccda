using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Coilrise.Game.Drops;

/// <summary>
/// A quad tree's flat copy as a run visitor sees it: every entity's coordinates, size and kind side by side in query
/// order, and its record. A removed entity keeps its place with NaN coordinates, inside no box. The arrays hold at least
/// <see cref="Lanes"/> places past the copy's last, so a step may start at any place of a run and mask off what lies past it.
/// </summary>
public readonly struct QuadTreeRuns<T>
{
    /// <summary>Entities tested in one step of <see cref="InsideLanes"/>.</summary>
    public const int Lanes = 8;

    public readonly float[] Xs;
    public readonly float[] Ys;
    public readonly float[] Sizes;
    public readonly int[] Kinds;
    public readonly T[] Entities;

    internal QuadTreeRuns(float[] xs, float[] ys, float[] sizes, int[] kinds, T[] entities)
    {
        Xs = xs;
        Ys = ys;
        Sizes = sizes;
        Kinds = kinds;
        Entities = entities;
    }

    /// <summary>Whether <see cref="InsideLanes"/> tests eight entities at once; else test one at a time.</summary>
    public static bool Wide => Vector256.IsHardwareAccelerated;

    /// <summary>
    /// Bit n is set when entity <paramref name="i"/> + n lies inside the box (its edges included); the caller keeps
    /// <paramref name="i"/> + <see cref="Lanes"/> within the run.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint InsideLanes(int i, in WideBox box)
    {
        var x = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(Xs), (nuint)i);
        var y = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(Ys), (nuint)i);
        var inside = Vector256.GreaterThanOrEqual(x, box.MinX) & Vector256.LessThanOrEqual(x, box.MaxX)
            & Vector256.GreaterThanOrEqual(y, box.MinY) & Vector256.LessThanOrEqual(y, box.MaxY);
        return inside.ExtractMostSignificantBits();
    }

    /// <summary>The kinds of the eight entities from <paramref name="i"/> on, for lane-wise tests.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector256<int> KindLanes(int i) => Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(Kinds), (nuint)i);

    /// <summary>A box's bounds, each in every lane.</summary>
    public readonly struct WideBox
    {
        public readonly Vector256<float> MinX;
        public readonly Vector256<float> MaxX;
        public readonly Vector256<float> MinY;
        public readonly Vector256<float> MaxY;

        public WideBox(in AABB box)
        {
            MinX = Vector256.Create(box.MinX);
            MaxX = Vector256.Create(box.MaxX);
            MinY = Vector256.Create(box.MinY);
            MaxY = Vector256.Create(box.MaxY);
        }
    }
}
