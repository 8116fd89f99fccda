using Engine.Assets;

namespace Coilrise.Game.Catalogue;

/// <summary>The resource through which the two catalogues are found.</summary>
public sealed class ScriptableSingletonReferences : DataAsset
{
    internal SkinCollectionData? _skinCollectionData;
    internal TraitCollectionData? _traitCollectionData;

    public SkinCollectionData? SkinCollectionData => _skinCollectionData;

    public TraitCollectionData? TraitCollectionData => _traitCollectionData;

    /// <summary>A look resolves its skin through the trait catalogue, so every skin must be there too, as the same asset.</summary>
    protected override void OnLoaded()
    {
        if (_skinCollectionData is null)
        {
            throw Invalid(nameof(_skinCollectionData), "a skin catalogue is required");
        }
        if (_traitCollectionData is null)
        {
            throw Invalid(nameof(_traitCollectionData), "a trait catalogue is required");
        }
        foreach (var (id, skin) in _skinCollectionData._skinCollection)
        {
            if (!_traitCollectionData._idCombination.TryGetValue(id, out var trait) || !ReferenceEquals(trait, skin))
            {
                throw Invalid(nameof(_traitCollectionData),
                    $"the skin '{id}' of {_skinCollectionData.SourceFile ?? _skinCollectionData.name} is not the entry '{id}' of {_traitCollectionData.SourceFile ?? _traitCollectionData.name}");
            }
        }
    }
}
