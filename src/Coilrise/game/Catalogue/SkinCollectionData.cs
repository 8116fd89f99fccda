using Framework.Data;

namespace Coilrise.Game.Catalogue;

/// <summary>The catalogue of every skin by id; "S000" is the plain skin.</summary>
public sealed class SkinCollectionData : ScriptableSingleton<SkinCollectionData>
{
}
