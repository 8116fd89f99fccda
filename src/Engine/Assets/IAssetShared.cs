namespace Engine.Assets;

/// <summary>
/// Marks a type whose instances are references, not values, to an asset: <see cref="DataAsset.Clone"/> keeps the same instance
/// instead of copying it (as it does for other data assets).
/// </summary>
public interface IAssetShared
{
}
