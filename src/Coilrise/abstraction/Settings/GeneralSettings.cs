using Coilrise.Abstraction.Settings;
using Coilrise.Services.Settings;
using Engine.DeviceServices;
using Framework.Abstraction;

namespace Coilrise.Settings;

/// <summary>
/// The controls' settings: the joystick's side and the vibration switch, kept in stored preferences and in memory from
/// <see cref="Init"/> on. A missing key is stored as on at the first start.
/// </summary>
public sealed class GeneralSettings : BaseSettingsModule
{
    public const string RightJoystickKey = "IS_RIGHT_JOYSTICK";
    public const string VibrationKey = "IS_VIBRATION_ON";

    public bool IsRightJoystick { get; set; }

    public bool IsVibrationOn { get; set; }

    public override void Init(ISceneControls controls)
    {
        IsRightJoystick = LoadConfig(RightJoystickKey);
        IsVibrationOn = LoadConfig(VibrationKey);
        Apply();
    }

    public override void Apply() => HapticsSwitch.HapticsAllowed = IsVibrationOn;

    public void SetIsRightJoyStick(bool isRight)
    {
        IsRightJoystick = isRight;
        Prefs.SetInt(RightJoystickKey, isRight ? 1 : 0);
        Apply();
    }

    public void SetIsVibrationOn(bool isOn)
    {
        IsVibrationOn = isOn;
        Prefs.SetInt(VibrationKey, isOn ? 1 : 0);
        Apply();
    }

    /// <summary>The stored switch (only 1 is on); a missing key is stored as 1 and reads as on.</summary>
    public bool LoadConfig(string key)
    {
        if (Prefs.HasKey(key))
        {
            return Prefs.GetInt(key) == 1;
        }
        Prefs.SetInt(key, 1);
        return true;
    }
}
