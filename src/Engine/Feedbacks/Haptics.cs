namespace Engine.Feedbacks;

/// <summary>
/// The vibration switch. The desktop has no vibration motor, so a pulse only reaches whoever listens to
/// <see cref="Pulsed"/> (a platform adapter); the switch is kept so the player's setting works the same everywhere.
/// </summary>
public static class Haptics
{
    /// <summary>When false, pulses are dropped.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Raised for each pulse while enabled, with its intensity (0..1) and seconds.</summary>
    public static event Action<float, float>? Pulsed;

    public static void Pulse(float intensity, float seconds)
    {
        if (!Enabled)
        {
            return;
        }
        Pulsed?.Invoke(Math.Clamp(intensity, 0f, 1f), MathF.Max(0f, seconds));
    }
}
