using Framework.Data;

namespace Coilrise.Game.Catalogue;

/// <summary>The catalogue of every trait by id.</summary>
public sealed class TraitCollectionData : ScriptableSingleton<TraitCollectionData>
{
}
