using Engine.Feedbacks;

namespace Coilrise.Abstraction.Settings;

/// <summary>The game-wide switch that allows haptic feedback: the feedbacks library's own switch.</summary>
public static class HapticsSwitch
{
    public static bool HapticsAllowed
    {
        get => Haptics.Enabled;
        set => Haptics.Enabled = value;
    }
}
