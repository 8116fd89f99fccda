using Engine.Audio;

namespace Coilrise.Art.Sounds;

/// <summary>
/// The background theme: eight bars at 96 beats a minute in C major, a soft triangle pad over a bass of roots and fifths with an
/// arpeggio, and a sparse melody in the second half. Notes that ring past the last bar are folded back onto the
/// first, so the loop point sounds like any other bar line.
/// </summary>
internal static class MusicTheme
{
    public const float Beat = 60f / 96f;
    public const float Bar = 4f * Beat;
    public const int Bars = 8;

    /// <summary>The loudest sample of the finished theme: music sits well under the effects.</summary>
    public const float Level = 0.25f;

    private static readonly Envelope PadShape = new(0.7f, 0.4f, 0.85f, 0.9f);
    private static readonly Envelope BassShape = new(0.01f, 0.6f, 0.5f, 0.3f);
    private static readonly Envelope ArpShape = new(0.005f, 0.3f, 0f, 0.05f);
    private static readonly Envelope MelodyShape = new(0.02f, 0.3f, 0.55f, 0.3f);

    // Each chord: bass note, then three pad notes (MIDI).
    private static readonly int[] C = [48, 60, 64, 67];
    private static readonly int[] Am = [45, 57, 60, 64];
    private static readonly int[] F = [41, 57, 60, 65];
    private static readonly int[] G = [43, 55, 59, 62];
    private static readonly int[] Dm = [38, 57, 62, 65];

    private static readonly int[][] Chords = [C, Am, F, G, C, Am, Dm, G];

    // Indices into the chord's notes (1..3, 4 = the lowest pad note an octave up) for the eighth-note arpeggio.
    private static readonly int[] ArpPattern = [1, 3, 2, 3, 4, 3, 2, 3];

    // The melody of bars 5 to 8: (bar, beat, beats held, MIDI note).
    private static readonly (int Bar, float Beat, float Length, int Note)[] Melody =
    [
        (4, 0f, 2f, 79), (4, 2f, 2f, 76),
        (5, 0f, 2f, 84), (5, 2f, 2f, 81),
        (6, 0f, 2f, 77), (6, 2f, 1f, 81), (6, 3f, 1f, 86),
        (7, 0f, 2f, 83), (7, 2f, 1f, 86), (7, 3f, 1f, 74),
    ];

    public static float Length => Bars * Bar;

    public static AudioClip Render(string name)
    {
        var tones = new List<Tone>(Bars * 13 + Melody.Length);
        for (var bar = 0; bar < Bars; bar++)
        {
            AddBar(tones, bar * Bar, Chords[bar]);
        }
        foreach (var (bar, beat, length, note) in Melody)
        {
            tones.Add(new Tone(Waveform.Sine, Notes.Hz(note), length * Beat + 0.25f, MelodyShape) { Gain = 0.1f, Start = bar * Bar + beat * Beat });
        }
        var frames = (int)MathF.Round(Length * Synth.SampleRate);
        var samples = new float[frames];
        // The theme repeats its notes a lot; each distinct note is synthesised once and laid down wherever it sounds.
        var rendered = new Dictionary<Tone, AudioClip>();
        foreach (var tone in tones)
        {
            var note = tone with { Start = 0f };
            if (!rendered.TryGetValue(note, out var clip))
            {
                clip = Synth.Render(name, note);
                rendered.Add(note, clip);
            }
            AddLooped(samples, clip.Samples, (int)MathF.Round(tone.Start * Synth.SampleRate));
        }
        Normalise(samples);
        return new AudioClip(name, samples, Synth.SampleRate);
    }

    /// <summary>Adds <paramref name="source"/> from frame <paramref name="at"/>, wrapping what runs past the end onto the start.</summary>
    private static void AddLooped(float[] samples, ReadOnlySpan<float> source, int at)
    {
        while (!source.IsEmpty)
        {
            at %= samples.Length;
            var count = Math.Min(source.Length, samples.Length - at);
            var target = samples.AsSpan(at, count);
            for (var i = 0; i < count; i++)
            {
                target[i] += source[i];
            }
            source = source[count..];
            at += count;
        }
    }

    private static void AddBar(List<Tone> tones, float start, int[] chord)
    {
        for (var voice = 1; voice < chord.Length; voice++)
        {
            var pitch = Notes.Hz(chord[voice]);
            var length = Bar + PadShape.Release;
            tones.Add(new Tone(Waveform.Triangle, pitch, length, PadShape) { Gain = 0.14f, Start = start });
        }
        for (var half = 0; half < 2; half++)
        {
            // Root, then the fifth above it.
            var note = Notes.Hz(chord[0] + half * 7);
            tones.Add(new Tone(Waveform.Sine, note, 2f * Beat, BassShape) { Gain = 0.25f, Start = start + half * 2f * Beat });
        }
        for (var step = 0; step < ArpPattern.Length; step++)
        {
            var index = ArpPattern[step];
            var midi = index == 4 ? chord[1] + 12 : chord[index];
            tones.Add(new Tone(Waveform.Triangle, Notes.Hz(midi + 12), 0.4f, ArpShape) { Gain = 0.07f, Start = start + step * Beat * 0.5f });
        }
    }

    private static void Normalise(float[] samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }
        if (peak <= 0f)
        {
            return;
        }
        var scale = Level / peak;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }
    }
}
