/*
 * Holds the tuning numbers of a match, starting from the defaults in the field initializers.
 * Readers go through get-only properties, which return a field directly or derive a value from
 * several fields on each read. Serialize puts a chosen subset of the fields into a record and
 * LoadSerializedData writes such a record back, so the two must list the same values. OnLoaded is
 * the validation step: it passes the fields through small Require helpers and then compares the
 * largest snake with the collision sector. A failed check throws at once, so only the first
 * problem is reported.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;

namespace Coilrise.Game.Tuning;

/// <summary>
/// Every number that shapes a match: mass, speed, size, turning, orbs, drop lifetimes, the arena and the collision sectors.
/// A new instance holds the code defaults; curves exist only as authored data. Read-only at run time.
/// </summary>
public sealed class GameplayData : DataAsset
{
    internal float _invulnerableDuration = 1f;
    /// <summary>
    /// Travels in the serialized record under another name, InvulnerableDurationExtended.
    /// </summary>
    internal float _invulnerableDurationOnSpawn = 2f;
    internal int _maxOrbsSpawnPerFrameOnDeath = 5;
    internal float _orbDetectionRadius = 1.5f;
    internal float _orbDetectionOffset;
    internal float _spawnRadius = 15f;
    internal float _headToHeadBothDieMaxAngle = 10f;
    internal float _bodyDistance = 0.4f;
    internal int _startingSegmentCount = 5;
    internal float _startingSegmentSize = 1f;
    /// <summary>
    /// Curves have no code default, so this is null on an instance built in code. OnLoaded rejects
    /// a null or empty curve here.
    /// </summary>
    internal ResponseCurve? _massToSpeed;
    internal float _ophixRotationSpeed = 1.5f;
    internal float _tailFollowSpeedFactor = 0.85f;
    /// <summary>
    /// Called BoostingSpeed in the serialized record. Serialize and LoadSerializedData both map the
    /// two names, so a rename has to be made in both.
    /// </summary>
    internal float _boostingSpeedFactor = 6.5f;
    internal float _boostingAcceleration = 1f;
    internal float _speedMultiplierWhileOverOwnBody = 0.5f;
    internal float _accelerationHeadOverBody = 1f;
    internal float _rotationSpeedFactor = 8f;
    internal float _extractionSpeedOverwrite = 500f;
    internal ResponseCurve? _sizeToHeadRotationSpeed;
    /// <summary>
    /// X is the minimum and Y the maximum, here 10 to 20. OnLoaded rejects a pair whose X is above
    /// its Y, but equal ends pass and give a fixed mass.
    /// </summary>
    internal Vector2 _massPerOrb = new(10f, 20f);
    internal float _massAtSpawn = 50f;
    /// <summary>
    /// OnLoaded does not require this curve, so it can still be null after a successful load and a
    /// reader has to allow for that.
    /// </summary>
    internal ResponseCurve? _massToSegment;
    internal ResponseCurve? _massPerSecondWhileBoosting;
    internal ResponseCurve? _massToDropOrb;
    internal ResponseCurve? _massToSize;
    internal float _sizeIncreasePerSecond = 2f;
    internal ResponseCurve? _massToPercentDroppedOnDeath;
    /// <summary>
    /// Optional in the same way as _massToSegment: validation passes when it is null.
    /// </summary>
    internal ResponseCurve? _massPerSecondWhileOverOwnBody;
    /// <summary>
    /// This and _dropFadeTime are not part of the serialized record, unlike the trait lifetime and
    /// fade time below, so LoadSerializedData leaves them unchanged.
    /// </summary>
    internal float _dropLifetime = 16f;
    internal float _dropFadeTime = 3f;
    internal float _triesIncreaseRate = 0.5f;
    internal float _traitLifetime = 12f;
    internal float _traitFadeTime = 3f;
    internal float _baseDropChance = 0.65f;
    internal float _dropChanceDecreaseRate = 0.03f;
    /// <summary>
    /// The initializer calls a static method because a field initializer cannot use the instance.
    /// Each new instance gets its own dictionary, until LoadSerializedData replaces it with the one
    /// held by the record.
    /// </summary>
    internal Dictionary<int, int> _visibleTraitsToMaxDropsTable = DefaultDropsTable();
    internal float _worldRadius = 50f;
    internal Vector2 _ophixSpawnRange;
    internal float _huntTime = 180f;
    /// <summary>
    /// Orbs per unit of area. MaxOrbs multiplies it by the area of the arena's circle: at the
    /// default radius of 50 that is about 7854, so a density of 0.1 gives about 785 orbs, and the
    /// default of 0 gives none.
    /// </summary>
    internal float _maxOrbDensity;
    internal ResponseCurve? _orbSpawnCurve;
    internal int _maximumExtraOrbs = 2000;
    /// <summary>
    /// When true, this overrides the range below: OrbSpawnedOnDeathLifetimeRange then returns (-1,
    /// -1) and ignores the authored lifetimes. The boost pair works the same way.
    /// </summary>
    internal bool _orbSpawnedOnDeathStays;
    internal Vector2 _orbSpawnedOnDeathLifetime = new(5f, 10f);
    internal bool _orbSpawnedOnBoostStays;
    internal Vector2 _orbSpawnedOnBoostLifetime = new(5f, 10f);
    internal int _extractionZoneCount = 4;
    internal float _extractionZoneMaxOffset = 5f;
    internal float _secondsExtractionEnabled = 60f;
    internal float _secondsExtractionDisabled = 30f;
    /// <summary>
    /// The three Hunt values are separate from the normal extraction values above and do not travel
    /// in the serialized record, while the normal ones do.
    /// </summary>
    internal int _extractionZoneCountHunt = 1;
    internal float _secondsExtractionEnabledHunt = 30f;
    internal float _secondsExtractionDisabledHunt = 5f;
    internal float _queryHalfSize = 50f;
    internal int _staticMaxEntity = 2;
    internal int _staticMaxDepth = 9;
    internal int _dynamicMaxEntity = 2;
    internal int _dynamicMaxDepth = 9;
    internal float _dynamicRefreshInterval = 1f;
    /// <summary>
    /// The shorter side, 6 by default, limits how large a snake may grow: OnLoaded compares it with
    /// the contact distance of the largest size in _massToSize.
    /// </summary>
    internal Vector2 _sectorSize = new(10f, 6f);
    /// <summary>
    /// Has no property of its own in this class; the value leaves through Serialize.
    /// </summary>
    internal float _cameraSizeTolerance = 4f;
    /// <summary>
    /// Whole numbers, lower bound first. With these defaults the low range ends at 70 and the
    /// medium one starts at 71, so no whole value falls between them or into both.
    /// </summary>
    internal Vector2Int _lowLatencyRange = new(0, 70);
    internal Vector2Int _mediumLatencyRange = new(71, 150);
    internal int _minimumPlayersCountForSpecialSkinEntry = 10;

    /// <summary>The collision radius of a segment as a fraction of its snake's size.</summary>
    internal const float RadiusPerSize = 0.55f;

    /// <summary>
    /// The properties read their field on every call, so code that holds this asset sees new values
    /// as soon as LoadSerializedData has run. A value copied out earlier does not follow.
    /// </summary>
    public float InvulnerableDuration => _invulnerableDuration;
    public float InvulnerableDurationOnSpawn => _invulnerableDurationOnSpawn;
    public int MaxOrbsSpawnPerFrameOnDeath => _maxOrbsSpawnPerFrameOnDeath;
    public float OrbDetectionRadius => _orbDetectionRadius;
    public float OrbDetectionOffset => _orbDetectionOffset;
    public float SpawnRadius => _spawnRadius;
    public float HeadtoHeadBothDieMaxAngle => _headToHeadBothDieMaxAngle;
    public float BodyDistance => _bodyDistance;
    public int StartingSegmentCount => _startingSegmentCount;
    public float StartingSegmentSize => _startingSegmentSize;
    public ResponseCurve? MassToSpeed => _massToSpeed;
    public float OphixRotationSpeed => _ophixRotationSpeed;
    public float TailFollowSpeedFactor => _tailFollowSpeedFactor;
    public float BoostingSpeedFactor => _boostingSpeedFactor;
    public float BoostingAcceleration => _boostingAcceleration;
    public float SpeedMultiplierWhileOverOwnBody => _speedMultiplierWhileOverOwnBody;
    public float AccelerationHeadOverBody => _accelerationHeadOverBody;
    public float RotationSpeedFactor => _rotationSpeedFactor;
    public float ExtractionSpeedOverwrite => _extractionSpeedOverwrite;
    public ResponseCurve? SizeToHeadRotationSpeed => _sizeToHeadRotationSpeed;
    public Vector2 MassPerOrb => _massPerOrb;
    public float MassAtSpawn => _massAtSpawn;
    public ResponseCurve? MassToSegment => _massToSegment;
    public ResponseCurve? MassPerSecondWhileBoosting => _massPerSecondWhileBoosting;
    public ResponseCurve? MassToDropOrb => _massToDropOrb;
    public ResponseCurve? MassToSize => _massToSize;
    public float SizeIncreasePerSecond => _sizeIncreasePerSecond;
    public ResponseCurve? MassToPercentDroppedOnDeath => _massToPercentDroppedOnDeath;
    public ResponseCurve? MassPerSecondWhileOverOwnBody => _massPerSecondWhileOverOwnBody;
    public float DropLifetime => _dropLifetime;
    public float DropFadeTime => _dropFadeTime;
    public float TriesIncreaseRate => _triesIncreaseRate;
    public float TraitLifetime => _traitLifetime;
    public float TraitFadeTime => _traitFadeTime;
    public float BaseDropChance => _baseDropChance;
    public float DropChanceDecreaseRate => _dropChanceDecreaseRate;
    /// <summary>
    /// Hands out the dictionary itself, not a copy. A change made through it alters this asset and
    /// every record from Serialize that shares the table.
    /// </summary>
    public Dictionary<int, int> VisibleTraitsToMaxDropsTable => _visibleTraitsToMaxDropsTable;
    public float WorldRadius => _worldRadius;
    public Vector2 OphixSpawnRange => _ophixSpawnRange;
    public float HuntTime => _huntTime;
    public float MaxOrbDensity => _maxOrbDensity;
    public ResponseCurve? OrbSpawnCurve => _orbSpawnCurve;
    public int MaximumExtraOrbs => _maximumExtraOrbs;
    public bool OrbSpawnedOnDeathStays => _orbSpawnedOnDeathStays;
    public Vector2 OrbSpawnedOnDeathLifetime => _orbSpawnedOnDeathLifetime;
    public bool OrbSpawnedOnBoostStays => _orbSpawnedOnBoostStays;
    public Vector2 OrbSpawnedOnBoostLifetime => _orbSpawnedOnBoostLifetime;
    public int ExtractionZoneCount => _extractionZoneCount;
    public float ExtractionZoneMaxOffset => _extractionZoneMaxOffset;
    public float SecondsExtractionEnabled => _secondsExtractionEnabled;
    public float SecondsExtractionDisabled => _secondsExtractionDisabled;
    public int ExtractionZoneCountHunt => _extractionZoneCountHunt;
    public float SecondsExtractionEnabledHunt => _secondsExtractionEnabledHunt;
    public float SecondsExtractionDisabledHunt => _secondsExtractionDisabledHunt;
    public float QueryHalfSize => _queryHalfSize;
    public int StaticMaxEntity => _staticMaxEntity;
    public int StaticMaxDepth => _staticMaxDepth;
    public int DynamicMaxEntity => _dynamicMaxEntity;
    public int DynamicMaxDepth => _dynamicMaxDepth;
    public float DynamicRefreshInterval => _dynamicRefreshInterval;
    public Vector2 SectorSize => _sectorSize;
    /// <summary>
    /// Converted from the integer pair on each read. Serialize passes the integer pair itself, so
    /// the round trip through the record involves no conversion.
    /// </summary>
    public Vector2 LowLatencyRange => _lowLatencyRange.ToVector2();
    public Vector2 MediumLatencyRange => _mediumLatencyRange.ToVector2();
    public int MinimumPlayersCountForSpecialSkinEntry => _minimumPlayersCountForSpecialSkinEntry;

    /// <summary>The ambient orb count that the density gives over the whole arena.</summary>
    public float MaxOrbs => _maxOrbDensity * _worldRadius * _worldRadius * MathF.PI;

    /// <summary>The lifetime range of death orbs; (-1, -1), the registry's default lifetime, when they stay.</summary>
    public Vector2 OrbSpawnedOnDeathLifetimeRange => _orbSpawnedOnDeathStays ? new Vector2(-1f, -1f) : _orbSpawnedOnDeathLifetime;

    /// <summary>The lifetime range of the orbs left while boosting; (-1, -1) when they stay.</summary>
    public Vector2 OrbSpawnedOnBoostLifetimeRange => _orbSpawnedOnBoostStays ? new Vector2(-1f, -1f) : _orbSpawnedOnBoostLifetime;

    /// <summary>A record of the values that travel outside the asset; curves and the table are shared, not copied.</summary>
    public SerializedGameplayData Serialize() => new()
    {
        StartingSegmentCount = _startingSegmentCount,
        BodyDistance = _bodyDistance,
        StartingSegmentSize = _startingSegmentSize,
        BoostingSpeed = _boostingSpeedFactor,
        ExtractionSpeedOverwrite = _extractionSpeedOverwrite,
        InvulnerableDuration = _invulnerableDuration,
        InvulnerableDurationExtended = _invulnerableDurationOnSpawn,
        MaxOrbsSpawnPerFrameOnDeath = _maxOrbsSpawnPerFrameOnDeath,
        OrbDetectionRadius = _orbDetectionRadius,
        SizeToHeadRotationSpeed = _sizeToHeadRotationSpeed,
        MassPerOrb = _massPerOrb,
        MassAtSpawn = _massAtSpawn,
        MassPerSecondWhileBoosting = _massPerSecondWhileBoosting,
        MassToDropOrb = _massToDropOrb,
        OphixRotationSpeed = _ophixRotationSpeed,
        MassToSpeed = _massToSpeed,
        SizeIncreasePerSecond = _sizeIncreasePerSecond,
        MassToPercentDroppedOnDeath = _massToPercentDroppedOnDeath,
        MassToSegment = _massToSegment,
        MassToSize = _massToSize,
        MassPerSecondWhileOverOwnBody = _massPerSecondWhileOverOwnBody,
        SpeedMultiplierWhileOverOwnBody = _speedMultiplierWhileOverOwnBody,
        AccelerationHeadOverBody = _accelerationHeadOverBody,
        TriesIncreaseRate = _triesIncreaseRate,
        TraitLifetime = _traitLifetime,
        TraitFadeTime = _traitFadeTime,
        BaseDropChance = _baseDropChance,
        DropChanceDecreaseRate = _dropChanceDecreaseRate,
        VisibleTraitsToMaxDropsTable = _visibleTraitsToMaxDropsTable,
        ExtractionZoneCount = _extractionZoneCount,
        MaxOrbDensity = _maxOrbDensity,
        ExtractionZoneMaxOffset = _extractionZoneMaxOffset,
        SecondsExtractionDisabled = _secondsExtractionDisabled,
        SecondsExtractionEnabled = _secondsExtractionEnabled,
        WorldRadius = _worldRadius,
        OphixSpawnRange = _ophixSpawnRange,
        QueryHalfSize = _queryHalfSize,
        StaticMaxEntity = _staticMaxEntity,
        StaticMaxDepth = _staticMaxDepth,
        DynamicMaxEntity = _dynamicMaxEntity,
        DynamicMaxDepth = _dynamicMaxDepth,
        DynamicRefreshInterval = _dynamicRefreshInterval,
        SectorSize = _sectorSize,
        CameraSizeTolerance = _cameraSizeTolerance,
        OrbSpawnedOnDeathStays = _orbSpawnedOnDeathStays,
        OrbSpawnedOnDeathLifetime = _orbSpawnedOnDeathLifetime,
        OrbSpawnedOnBoostStays = _orbSpawnedOnBoostStays,
        OrbSpawnedOnBoostLifetime = _orbSpawnedOnBoostLifetime,
        LowLatencyRange = _lowLatencyRange,
        MediumLatencyRange = _mediumLatencyRange,
    };

    /// <summary>Copies every value of <paramref name="data"/> back into the field it came from; the others stay as they are.</summary>
    public void LoadSerializedData(SerializedGameplayData data)
    {
        // Checked before the first assignment, so a null argument throws and leaves every field as
        // it was.
        ArgumentNullException.ThrowIfNull(data);
        // The assignments mirror Serialize one for one. A new value that should travel needs a
        // property on the record, a line in Serialize and a line here; if the line here is
        // missing, the asset silently keeps its old value.
        _startingSegmentCount = data.StartingSegmentCount;
        _bodyDistance = data.BodyDistance;
        _startingSegmentSize = data.StartingSegmentSize;
        _boostingSpeedFactor = data.BoostingSpeed;
        _extractionSpeedOverwrite = data.ExtractionSpeedOverwrite;
        _invulnerableDuration = data.InvulnerableDuration;
        // The record's Extended duration is the spawn duration of this class; the plain
        // InvulnerableDuration is the other field.
        _invulnerableDurationOnSpawn = data.InvulnerableDurationExtended;
        _maxOrbsSpawnPerFrameOnDeath = data.MaxOrbsSpawnPerFrameOnDeath;
        _orbDetectionRadius = data.OrbDetectionRadius;
        _sizeToHeadRotationSpeed = data.SizeToHeadRotationSpeed;
        _massPerOrb = data.MassPerOrb;
        _massAtSpawn = data.MassAtSpawn;
        _massPerSecondWhileBoosting = data.MassPerSecondWhileBoosting;
        _massToDropOrb = data.MassToDropOrb;
        _ophixRotationSpeed = data.OphixRotationSpeed;
        _massToSpeed = data.MassToSpeed;
        _sizeIncreasePerSecond = data.SizeIncreasePerSecond;
        _massToPercentDroppedOnDeath = data.MassToPercentDroppedOnDeath;
        _massToSegment = data.MassToSegment;
        _massToSize = data.MassToSize;
        _massPerSecondWhileOverOwnBody = data.MassPerSecondWhileOverOwnBody;
        _speedMultiplierWhileOverOwnBody = data.SpeedMultiplierWhileOverOwnBody;
        _accelerationHeadOverBody = data.AccelerationHeadOverBody;
        _triesIncreaseRate = data.TriesIncreaseRate;
        _traitLifetime = data.TraitLifetime;
        _traitFadeTime = data.TraitFadeTime;
        _baseDropChance = data.BaseDropChance;
        _dropChanceDecreaseRate = data.DropChanceDecreaseRate;
        // Takes over the reference. If the record came from another asset's Serialize, both assets
        // now share one table, and an edit through either shows in both. The curves are passed on
        // by reference too.
        _visibleTraitsToMaxDropsTable = data.VisibleTraitsToMaxDropsTable;
        _extractionZoneCount = data.ExtractionZoneCount;
        _maxOrbDensity = data.MaxOrbDensity;
        _extractionZoneMaxOffset = data.ExtractionZoneMaxOffset;
        _secondsExtractionDisabled = data.SecondsExtractionDisabled;
        _secondsExtractionEnabled = data.SecondsExtractionEnabled;
        // MaxOrbs is computed from this radius and the density when read, so it needs no update
        // here. The radius counts squared: doubling it gives four times as many orbs.
        _worldRadius = data.WorldRadius;
        _ophixSpawnRange = data.OphixSpawnRange;
        _queryHalfSize = data.QueryHalfSize;
        _staticMaxEntity = data.StaticMaxEntity;
        _staticMaxDepth = data.StaticMaxDepth;
        _dynamicMaxEntity = data.DynamicMaxEntity;
        _dynamicMaxDepth = data.DynamicMaxDepth;
        _dynamicRefreshInterval = data.DynamicRefreshInterval;
        _sectorSize = data.SectorSize;
        _cameraSizeTolerance = data.CameraSizeTolerance;
        _orbSpawnedOnDeathStays = data.OrbSpawnedOnDeathStays;
        _orbSpawnedOnDeathLifetime = data.OrbSpawnedOnDeathLifetime;
        _orbSpawnedOnBoostStays = data.OrbSpawnedOnBoostStays;
        _orbSpawnedOnBoostLifetime = data.OrbSpawnedOnBoostLifetime;
        _lowLatencyRange = data.LowLatencyRange;
        _mediumLatencyRange = data.MediumLatencyRange;
    }

    /// <summary>
    /// An authored asset must carry every curve the match evaluates, ranges the right way round, and a largest size whose
    /// head-to-body contact still fits in one collision sector.
    /// </summary>
    protected override void OnLoaded()
    {
        RequireCurve(_massToSpeed, nameof(_massToSpeed));
        RequireCurve(_sizeToHeadRotationSpeed, nameof(_sizeToHeadRotationSpeed));
        RequireCurve(_massPerSecondWhileBoosting, nameof(_massPerSecondWhileBoosting));
        RequireCurve(_massToDropOrb, nameof(_massToDropOrb));
        // Has to pass before LargestValue runs further down, because that call dereferences the
        // curve and needs at least one key for a meaningful result.
        RequireCurve(_massToSize, nameof(_massToSize));
        RequireCurve(_massToPercentDroppedOnDeath, nameof(_massToPercentDroppedOnDeath));
        RequireCurve(_orbSpawnCurve, nameof(_orbSpawnCurve));
        RequireRange(_massPerOrb, nameof(_massPerOrb));
        RequireRange(_orbSpawnedOnDeathLifetime, nameof(_orbSpawnedOnDeathLifetime));
        RequireRange(_orbSpawnedOnBoostLifetime, nameof(_orbSpawnedOnBoostLifetime));
        // Written as a negated comparison so that NaN is rejected as well: any comparison with NaN
        // is false, and a plain "<= 0" test would let it through.
        if (!(_worldRadius > 0f))
        {
            throw Invalid(nameof(_worldRadius), $"must be above 0, found {_worldRadius}");
        }
        RequireNotNegative(_orbDetectionRadius, nameof(_orbDetectionRadius));
        RequireNotNegative(_spawnRadius, nameof(_spawnRadius));
        RequireNotNegative(_invulnerableDuration, nameof(_invulnerableDuration));
        RequireNotNegative(_invulnerableDurationOnSpawn, nameof(_invulnerableDurationOnSpawn));
        RequireNotNegative(_dropLifetime, nameof(_dropLifetime));
        RequireNotNegative(_dropFadeTime, nameof(_dropFadeTime));
        RequireNotNegative(_traitLifetime, nameof(_traitLifetime));
        RequireNotNegative(_traitFadeTime, nameof(_traitFadeTime));
        RequireNotNegative(_huntTime, nameof(_huntTime));
        // Checking the minimum is enough to keep negative numbers out of the whole range, since
        // RequireRange has already refused a minimum above the maximum. It also keeps authored
        // lifetimes distinct from the (-1, -1) that marks orbs that stay.
        RequireNotNegative(_orbSpawnedOnDeathLifetime.X, nameof(_orbSpawnedOnDeathLifetime));
        RequireNotNegative(_orbSpawnedOnBoostLifetime.X, nameof(_orbSpawnedOnBoostLifetime));
        // Negated for the same NaN reason as the world radius. It must come before the contact
        // check, where a NaN side would make the comparison false and skip the error.
        if (!(_sectorSize.X > 0f && _sectorSize.Y > 0f))
        {
            throw Invalid(nameof(_sectorSize), $"both sides must be above 0, found ({_sectorSize.X}, {_sectorSize.Y})");
        }
        // The type is not nullable, but that is only a compile-time promise and loaded data can
        // still set null. An empty table passes.
        if (_visibleTraitsToMaxDropsTable is null)
        {
            throw Invalid(nameof(_visibleTraitsToMaxDropsTable), "must be an object of entries, found null");
        }
        var largest = LargestValue(_massToSize!);
        // Two radii of the largest size, the distance between centres at which two such circles
        // touch. This comes to 1.1 times the size: size 5 gives 5.5.
        var contact = RadiusPerSize * 2f * largest;
        // The shorter side decides, and an exact fit is allowed. With the default 10 x 6 sector, a
        // largest size of 5 passes with 5.5, while 6 gives 6.6 and is refused, so the limit is
        // about 5.45. Raising the curve's top value may require a larger sector.
        if (contact > Math.Min(_sectorSize.X, _sectorSize.Y))
        {
            throw Invalid(nameof(_massToSize),
                $"the largest size {largest} gives a contact of {contact}, more than a collision sector ({_sectorSize.X} x {_sectorSize.Y}) holds");
        }
    }

    /// <summary>
    /// Scans the authored key values and does not sample the curve between them. The keys need not
    /// be sorted by value. An empty curve would return float.MinValue, which the earlier
    /// RequireCurve call rules out.
    /// </summary>
    private static float LargestValue(ResponseCurve curve)
    {
        var largest = float.MinValue;
        foreach (var key in curve.Keys)
        {
            largest = Math.Max(largest, key.Value);
        }
        return largest;
    }

    /// <summary>
    /// The field name is passed in with nameof, so the error names the exact field to correct and
    /// follows a rename.
    /// </summary>
    private void RequireCurve(ResponseCurve? curve, string field)
    {
        if (curve is null || curve.Keys.Count == 0)
        {
            throw Invalid(field, "a curve with at least one key is required");
        }
    }

    /// <summary>Radii and durations: a finite number, 0 or more.</summary>
    private void RequireNotNegative(float value, string field)
    {
        // IsFinite is needed next to the sign test because NaN and positive infinity are not below
        // 0 and would otherwise pass. Zero is accepted.
        if (!float.IsFinite(value) || value < 0f)
        {
            throw Invalid(field, $"must be a finite number, 0 or more; found {value}");
        }
    }

    private void RequireRange(Vector2 range, string field)
    {
        // Compares only the order of the two ends: (5, 5) passes and (20, 10) throws. Negative
        // ends are not refused here, so the lifetime ranges get a separate RequireNotNegative
        // check.
        if (range.X > range.Y)
        {
            throw Invalid(field, $"the minimum {range.X} is above the maximum {range.Y}");
        }
    }

    private static Dictionary<int, int> DefaultDropsTable()
    {
        var table = new Dictionary<int, int>();
        // Keys run from 1 to 22 without gaps. There is no entry for 0 or for 23 and above, so a
        // lookup has to handle a missing key.
        for (var visible = 1; visible <= 22; visible++)
        {
            // The conditions are tried from left to right, so each limit only needs its upper end:
            // 1 to 5 give 1, 6 to 11 give 2, 12 to 16 give 3, and 17 to 22 give 4. For example, 12
            // fails the first two tests and stops at the third.
            table[visible] = visible <= 5 ? 1 : visible <= 11 ? 2 : visible <= 16 ? 3 : 4;
        }
        return table;
    }
}
