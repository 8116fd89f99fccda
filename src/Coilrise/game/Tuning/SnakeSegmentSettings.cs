/*
 * Supplies the layers, spacing, size and segment counts of a snake's chain through read-only
 * properties over internal fields. All but the curve have defaults in code. OnLoaded then checks
 * the curve, the starting count and the spacing in that order, and the first failure throws, so
 * later problems stay unreported until it is corrected.
 */
using Engine.Assets;
using Engine.Core;
using Framework.Helpers;

namespace Coilrise.Game.Tuning;

/// <summary>How a snake's chain of segments is laid out at spawn and how many segments a mass carries.</summary>
public sealed class SnakeSegmentSettings : DataAsset
{
    internal LayerManager.Layer headLayer = LayerManager.Layer.OphixHead;
    internal LayerManager.Layer bodyLayer = LayerManager.Layer.OphixBody;
    internal float bodyDistance = 0.4f;
    internal float startingSegmentSize = 1f;
    internal int startingSegmentCount = 5;
    internal ResponseCurve? massToSegment;

    public LayerManager.Layer HeadLayer => headLayer;
    public LayerManager.Layer BodyLayer => bodyLayer;
    public float BodyDistance => bodyDistance;
    public float StartingSegmentSize => startingSegmentSize;
    public int StartingSegmentCount => startingSegmentCount;

    /// <summary>Mass to the number of segments beyond <see cref="StartingSegmentCount"/> (floored).</summary>
    public ResponseCurve? MassToSegment => massToSegment;

    protected override void OnLoaded()
    {
        if (massToSegment is null || massToSegment.Keys.Count == 0)
        {
            throw Invalid(nameof(massToSegment), "a curve with at least one key is required");
        }
        foreach (var key in massToSegment.Keys)
        {
            // Zero is allowed: a key of 0 adds no segments to the starting count.
            if (key.Value < 0f)
            {
                throw Invalid(nameof(massToSegment), $"segment counts cannot be negative, found {key.Value} at mass {key.Time}");
            }
        }
        if (startingSegmentCount < 2)
        {
            throw Invalid(nameof(startingSegmentCount), $"a snake needs at least a head and one body segment, found {startingSegmentCount}");
        }
        // Written as a negated comparison so that NaN fails too; a test for bodyDistance <= 0
        // would let it through.
        if (!(bodyDistance > 0f))
        {
            throw Invalid(nameof(bodyDistance), $"must be above 0, found {bodyDistance}");
        }
    }
}
