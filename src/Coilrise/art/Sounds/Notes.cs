namespace Coilrise.Art.Sounds;

/// <summary>Pitches by MIDI note number, so recipes read as music rather than as frequencies.</summary>
internal static class Notes
{
    public const int C4 = 60;

    /// <summary>Equal-tempered frequency of a MIDI note, A4 (69) at 440 Hz.</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
