using Coilrise.Settings;
using Engine.Assets;

namespace Coilrise.Services.Settings;

/// <summary>The authored list of the settings modules, in the order they start and show.</summary>
public sealed class SettingsModuleList : DataAsset
{
    public const string AssetName = "Settings/SettingsModules";
    public const string DebugAssetName = "Settings/DebugSettings";

    internal BaseSettingsModule[] modules = [];

    /// <summary>
    /// The modules to hand the settings provider: the authored list, then the developers' module in a debug build. The
    /// module rows' templates must be registered first, since the assets name them.
    /// </summary>
    public static BaseSettingsModule[] Load()
    {
        var list = Resources.Load<SettingsModuleList>(AssetName);
        var modules = new List<BaseSettingsModule>(list.modules);
#if DEBUG
        modules.Add(Resources.Load<DebugSettings>(DebugAssetName));
#endif
        return [.. modules];
    }
}
