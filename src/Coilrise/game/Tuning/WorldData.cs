using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Scenes;

namespace Coilrise.Game.Tuning;

/// <summary>The arena asset: the templates of orbs, trait drops and extraction zones and the tuning it reads through.</summary>
public sealed class WorldData : DataAsset
{
    private static readonly GameplayData Defaults = new();

    internal Template? _extractionZonePrefab;
    internal Template? _orbPrefab;
    internal Template? _traitPrefab;
    internal GameplayData? _gameplayData;

    /// <summary>The templates; null until the drop templates are registered.</summary>
    public Template? ExtractionZonePrefab => _extractionZonePrefab;
    public Template? OrbPrefab => _orbPrefab;
    public Template? TraitPrefab => _traitPrefab;

    public GameplayData? GameplayData
    {
        get => _gameplayData;
        set => _gameplayData = value;
    }

    /// <summary>The tuning in force: the authored asset, or the code defaults when none is set.</summary>
    public GameplayData Tuning => _gameplayData ?? Defaults;

    private GameplayData Data => Tuning;

    public float OrbDetectionRadius => Data.OrbDetectionRadius;
    public float OrbDetectionOffset => Data.OrbDetectionOffset;
    public int ExtractionZoneCount => Data.ExtractionZoneCount;
    public int ExtractionZoneCountHunt => Data.ExtractionZoneCountHunt;
    public float MaxOrbDensity => Data.MaxOrbDensity;
    public float ExtractionZoneMaxOffset => Data.ExtractionZoneMaxOffset;
    public float WorldRadius => Data.WorldRadius;
    public Vector2 OphixSpawnRange => Data.OphixSpawnRange;
    public ResponseCurve? OrbSpawnCurve => Data.OrbSpawnCurve;
    public int MaximumExtraOrbs => Data.MaximumExtraOrbs;
    public float QueryHalfSize => Data.QueryHalfSize;
    public int StaticMaxEntity => Data.StaticMaxEntity;
    public int StaticMaxDepth => Data.StaticMaxDepth;
    public int DynamicMaxEntity => Data.DynamicMaxEntity;
    public int DynamicMaxDepth => Data.DynamicMaxDepth;
    public float DynamicRefreshInterval => Data.DynamicRefreshInterval;

    /// <summary>A working copy whose tuning is a copy too, so that changes to it leave the authored assets alone.</summary>
    public WorldData CloneData()
    {
        var copy = (WorldData)Clone();
        copy._gameplayData = (GameplayData?)_gameplayData?.Clone();
        return copy;
    }

    protected override void OnLoaded()
    {
        if (_gameplayData is null)
        {
            throw Invalid(nameof(_gameplayData), "a GameplayData asset is required");
        }
    }
}
