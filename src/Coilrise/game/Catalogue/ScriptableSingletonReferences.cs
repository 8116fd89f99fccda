using Engine.Assets;

namespace Coilrise.Game.Catalogue;

/// <summary>The resource through which the two catalogues are found.</summary>
public sealed class ScriptableSingletonReferences : DataAsset
{
    internal SkinCollectionData? _skinCollectionData;
    internal TraitCollectionData? _traitCollectionData;

    public SkinCollectionData? SkinCollectionData => _skinCollectionData;

    public TraitCollectionData? TraitCollectionData => _traitCollectionData;
}
