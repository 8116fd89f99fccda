namespace Coilrise.Settings;

/// <summary>The game-wide switch that allows haptic feedback; the feedbacks read it before they vibrate.</summary>
public static class HapticsSwitch
{
    public static bool HapticsAllowed { get; set; } = true;
}
