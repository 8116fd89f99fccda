using Engine.Assets;
using Framework.Logging;

namespace Framework.Data;

public static class DataAssetExtensions
{
    /// <summary>A working copy whose own values are independent of the authored asset; references to other assets are shared.</summary>
    public static T Clone<T>(this T? asset) where T : DataAsset, new()
    {
        if (asset is not null)
        {
            return (T)asset.Clone();
        }
        Debug.LogError($"DataAssetExtensions - cannot clone an empty {typeof(T).Name}; a default {typeof(T).Name} is returned.");
        return new T();
    }
}
