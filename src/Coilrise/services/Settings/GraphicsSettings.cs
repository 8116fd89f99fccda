using Engine.Hosting.Raylib;
using Engine.Platform;
using Framework.Abstraction;

namespace Coilrise.Settings;

/// <summary>The frame-rate switch: 60 frames per second, or 30 to spare the machine.</summary>
public sealed class GraphicsSettings : BaseSettingsModule
{
    public const string Fps60Key = "IS_60_FPS";

    /// <summary>Where the frame rate goes: the window host's target (a headless run paces itself and ignores it).</summary>
    internal static Action<int> SetFrameRate { get; set; } = WindowHost.SetTargetFrameRate;

    public bool Is60Fps => Prefs.GetInt(Fps60Key, 1) == 1;

    public int FrameRate => Is60Fps ? 60 : 30;

    public void SetFps(bool is60Fps)
    {
        Prefs.SetInt(Fps60Key, is60Fps ? 1 : 0);
        Apply();
    }

    public override void Init(ISceneControls controls) => Apply();

    public override void Apply() => SetFrameRate(FrameRate);
}
