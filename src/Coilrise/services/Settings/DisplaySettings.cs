using Engine.DeviceServices;
using Engine.UI;

namespace Coilrise.Settings;

/// <summary>
/// The safe-space switch. On a phone it cuts the screen's width to its safe area; on the desktop the window keeps its
/// size and mode, and the switch narrows the interface's safe area to a centred 16:9 band of a wider window (the width
/// cut, the height kept), so every canvas lays out inside it. Off, the interface covers the whole window.
/// </summary>
public sealed class DisplaySettings : BaseSettingsModule
{
    public const string SafeSpaceKey = "IS_SAFE_SPACE";
    private const float BandAspect = 16f / 9f;

    public bool IsSafeSpace => Prefs.GetInt(SafeSpaceKey) == 1;

    /// <summary>The band the interface keeps to in a window of that size: centred 16:9 when wider, else the whole window.</summary>
    public static UiRect SafeBand(int width, int height)
    {
        var band = MathF.Min(width, MathF.Floor(height * BandAspect));
        return new UiRect(MathF.Floor((width - band) / 2f), 0f, band, height);
    }

    public void SetSafeSpace(bool isOn)
    {
        Prefs.SetInt(SafeSpaceKey, isOn ? 1 : 0);
        Apply();
    }

    public override void Init(global::Framework.Abstraction.ISceneControls controls) => Apply();

    public override void Apply() => Screen.SetSafeAreaRule(IsSafeSpace ? SafeBand : null);
}
