/*
 * Keeps the frame-rate choice in the preferences and puts it into force by setting the engine's
 * target frame rate, at initialisation and again after each change.
 */
using Engine.Core;
using Engine.DeviceServices;
using Framework.Abstraction;

namespace Coilrise.Settings;

/// <summary>The frame-rate switch: 60 frames per second, or 30 to spare the machine.</summary>
public sealed class GraphicsSettings : BaseSettingsModule
{
    public const string Fps60Key = "IS_60_FPS";

    /// <summary>
    /// With nothing stored, the default of 1 selects 60.
    /// </summary>
    public bool Is60Fps => Prefs.GetInt(Fps60Key, 1) == 1;

    public int FrameRate => Is60Fps ? 60 : 30;

    public void SetFps(bool is60Fps)
    {
        Prefs.SetInt(Fps60Key, is60Fps ? 1 : 0);
        Apply();
    }

    public override void Init(ISceneControls controls) => Apply();

    public override void Apply() => Time.TargetFrameRate = FrameRate;
}
