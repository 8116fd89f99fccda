using Coilrise.Abstraction;
using Coilrise.Services.Settings;
using Engine.DeviceServices;
using Framework.Abstraction;

namespace Coilrise.Settings;

/// <summary>The music and sound-effect switches, kept in stored preferences and handed to the audio service.</summary>
public sealed class AudioSettings : BaseSettingsModule, ISceneSettingsModule
{
    public const string MusicKey = "IS_MUSIC_ON";
    public const string SfxKey = "IS_SFX_ON";

    internal IAudioManager? audioManager;

    /// <summary>A stored switch that is missing reads as on; any stored value but 1 as off.</summary>
    public static bool IsOn(string key) => Prefs.GetInt(key, 1) == 1;

    public override void Init(ISceneControls controls)
    {
        audioManager = controls.Resolve<IAudioManager>();
        Apply();
    }

    /// <summary>A scene with its own audio service gets the stored switches too, even when the process started elsewhere.</summary>
    public void OnSceneStarted(ISceneControls controls)
    {
        if (controls.Resolve<IAudioManager>() is { } manager)
        {
            audioManager = manager;
            Apply();
        }
    }

    public override void Apply()
    {
        audioManager?.SetMusic(IsOn(MusicKey));
        audioManager?.SetSfx(IsOn(SfxKey));
    }
}
