namespace Coilrise.Settings;

/// <summary>The developers' module: no values of its own, only the settings screen's row of debug operations.</summary>
public sealed class DebugSettings : BaseSettingsModule
{
}
