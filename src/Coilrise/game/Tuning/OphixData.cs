using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Scenes;
using Framework.Helpers;

namespace Coilrise.Game.Tuning;

/// <summary>The snake asset: the segment template, the head and body layers and the tuning it reads through.</summary>
public sealed class OphixData : DataAsset
{
    private static readonly GameplayData Defaults = new();

    internal Template? _segmentPrefab;
    // Authored, and required in the asset: a snake on the wrong layer is never hit or never hits.
    internal LayerManager.Layer? _headLayer;
    internal LayerManager.Layer? _bodyLayer;
    internal GameplayData? _gameplayData;

    /// <summary>The segment template; null until the snake's templates are registered.</summary>
    public Template? SegmentPrefab => _segmentPrefab;
    /// <summary>The head's layer; an asset made in code without one uses "OphixHead".</summary>
    public LayerManager.Layer HeadLayer => _headLayer ?? LayerManager.Layer.OphixHead;

    /// <summary>The body's layer; an asset made in code without one uses "OphixBody".</summary>
    public LayerManager.Layer BodyLayer => _bodyLayer ?? LayerManager.Layer.OphixBody;

    public GameplayData? GameplayData
    {
        get => _gameplayData;
        set => _gameplayData = value;
    }

    // An asset made in code without tuning reads the code defaults rather than failing.
    /// <summary>The tuning in force: the authored asset, or the code defaults when none is set.</summary>
    public GameplayData Tuning => _gameplayData ?? Defaults;

    private GameplayData Data => Tuning;

    public int StartingSegmentCount => Data.StartingSegmentCount;
    public float StartingSegmentSize => Data.StartingSegmentSize;
    public float BodyDistance => Data.BodyDistance;
    public float BoostingSpeedFactor => Data.BoostingSpeedFactor;
    public float BoostingAcceleration => Data.BoostingAcceleration;
    public float RotationSpeedFactor => Data.RotationSpeedFactor;
    public float TailFollowSpeedFactor => Data.TailFollowSpeedFactor;
    public float ExtractionSpeedOverwrite => Data.ExtractionSpeedOverwrite;
    public float InvulnerableDuration => Data.InvulnerableDuration;
    public float InvulnerableDurationOnSpawn => Data.InvulnerableDurationOnSpawn;
    public int MaxOrbsSpawnPerFrameOnDeath => Data.MaxOrbsSpawnPerFrameOnDeath;
    public ResponseCurve? SizeToHeadRotationSpeed => Data.SizeToHeadRotationSpeed;
    public Vector2 MassPerOrb => Data.MassPerOrb;
    public float MassAtSpawn => Data.MassAtSpawn;
    public ResponseCurve? MassPerSecondWhileBoosting => Data.MassPerSecondWhileBoosting;
    public ResponseCurve? MassToDropOrb => Data.MassToDropOrb;
    public ResponseCurve? MassToSpeed => Data.MassToSpeed;
    public ResponseCurve? MassPerSecondWhileOverOwnBody => Data.MassPerSecondWhileOverOwnBody;
    public float SpeedMultiplierWhileOverOwnBody => Data.SpeedMultiplierWhileOverOwnBody;
    public float AccelerationHeadOverBody => Data.AccelerationHeadOverBody;
    public float SizeIncreasePerSecond => Data.SizeIncreasePerSecond;
    public ResponseCurve? MassToPercentDroppedOnDeath => Data.MassToPercentDroppedOnDeath;
    public ResponseCurve? MassToSegment => Data.MassToSegment;
    public ResponseCurve? MassToSize => Data.MassToSize;

    /// <summary>A working copy whose tuning is a copy too, so that changes to it leave the authored assets alone.</summary>
    public OphixData CloneData()
    {
        var copy = (OphixData)Clone();
        copy._gameplayData = (GameplayData?)_gameplayData?.Clone();
        return copy;
    }

    protected override void OnLoaded()
    {
        if (_gameplayData is null)
        {
            throw Invalid(nameof(_gameplayData), "a GameplayData asset is required");
        }
        if (_headLayer is null)
        {
            throw Invalid(nameof(_headLayer), "the head's layer is required");
        }
        if (_bodyLayer is null)
        {
            throw Invalid(nameof(_bodyLayer), "the body's layer is required");
        }
    }
}
