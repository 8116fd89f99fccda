/*
 * Carries a flat set of tuning numbers, ranges, flags and curves in public fields that callers
 * read and write directly, with no methods and no checks of its own. A new instance holds zero in
 * its numbers, false in its flags and null in its curves, so whoever creates one must fill in what
 * it needs. Curves and the table are references: assigning one from another object shares it, and
 * a later change shows on both sides, while numbers and vectors are copied.
 */
using System.Numerics;
using Engine.Core;

namespace Coilrise.Game.Tuning;

/// <summary>The tuning values of <see cref="GameplayData"/> as a plain record, for tools that carry tuning outside the asset.</summary>
public sealed class SerializedGameplayData
{
    public int StartingSegmentCount;
    public float BodyDistance;
    public float StartingSegmentSize;
    public float BoostingSpeed;
    public float ExtractionSpeedOverwrite;
    public float InvulnerableDuration;
    public float InvulnerableDurationExtended;
    public int MaxOrbsSpawnPerFrameOnDeath;
    public float OrbDetectionRadius;
    /// <summary>
    /// Null until assigned, like the other curves here, so test it before evaluating.
    /// </summary>
    public ResponseCurve? SizeToHeadRotationSpeed;
    public Vector2 MassPerOrb;
    public float MassAtSpawn;
    public ResponseCurve? MassPerSecondWhileBoosting;
    public ResponseCurve? MassToDropOrb;
    public float OphixRotationSpeed;
    public ResponseCurve? MassToSpeed;
    public float SizeIncreasePerSecond;
    public ResponseCurve? MassToPercentDroppedOnDeath;
    public ResponseCurve? MassToSegment;
    public ResponseCurve? MassToSize;
    public ResponseCurve? MassPerSecondWhileOverOwnBody;
    public float SpeedMultiplierWhileOverOwnBody;
    public float AccelerationHeadOverBody;
    public float TriesIncreaseRate;
    public float TraitLifetime;
    public float TraitFadeTime;
    public float BaseDropChance;
    public float DropChanceDecreaseRate;
    /// <summary>
    /// Starts empty rather than null, so entries can be added at once; indexing a missing key
    /// throws.
    /// </summary>
    public Dictionary<int, int> VisibleTraitsToMaxDropsTable = new();
    public int ExtractionZoneCount;
    public float MaxOrbDensity;
    public float ExtractionZoneMaxOffset;
    public float SecondsExtractionDisabled;
    public float SecondsExtractionEnabled;
    public float WorldRadius;
    public Vector2 OphixSpawnRange;
    public float QueryHalfSize;
    public int StaticMaxEntity;
    public int StaticMaxDepth;
    public int DynamicMaxEntity;
    public int DynamicMaxDepth;
    public float DynamicRefreshInterval;
    public Vector2 SectorSize;
    public float CameraSizeTolerance;
    public bool OrbSpawnedOnDeathStays;
    public Vector2 OrbSpawnedOnDeathLifetime;
    public bool OrbSpawnedOnBoostStays;
    public Vector2 OrbSpawnedOnBoostLifetime;
    public Vector2Int LowLatencyRange;
    public Vector2Int MediumLatencyRange;
}
