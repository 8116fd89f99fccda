/*
 * Checks the synthesised sounds against the sound tables and measures their samples for level,
 * length, looping, pitch order and repeatability. The test class is constructed anew for each
 * test: the constructor silences the console and starts collecting warnings, and Dispose undoes
 * both. The helpers turn tables into clip names and samples into plain numbers that the tests
 * compare.
 */
using Coilrise.Art;
using Coilrise.Art.Sounds;
using Coilrise.Sound;
using Engine.Assets;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Coilrise.Tests.Art;

[Collection("Engine")]
public sealed class SoundBankTests : IDisposable
{
    private readonly List<string> _warnings = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the setting as it was
    /// before the test changed it.
    /// </summary>
    private readonly bool _console = Log.ConsoleEnabled;

    public SoundBankTests()
    {
        _ = new HeadlessHost(seed: 3);
        Log.ConsoleEnabled = false;
        Log.MessageReceived += Capture;
    }

    public void Dispose()
    {
        // The event is static: without this, later tests would go on feeding warnings to a
        // finished instance.
        Log.MessageReceived -= Capture;
        Log.ConsoleEnabled = _console;
    }

    private void Capture(string message, string stackTrace, LogLevel level)
    {
        if (level == LogLevel.Warning)
        {
            // Guards the list should a warning be logged from another thread.
            lock (_warnings)
            {
                _warnings.Add(message);
            }
        }
    }

    private static HashSet<string> ClipsOfTheTables()
    {
        var clips = new HashSet<string>(StringComparer.Ordinal);
        foreach (var asset in new[] { "Sounds", "SoundsUi" })
        {
            foreach (var sound in Resources.Load<SoundTable>(asset).GetAllSoundEffects)
            {
                // A sound with variations counts through those alone; its own reference is not
                // added.
                if (sound.HasOtherVariations)
                {
                    clips.UnionWith(sound.OtherAssetReference);
                }
                else
                {
                    clips.Add(sound.AssetReference);
                }
            }
        }
        return clips;
    }

    /// <summary>
    /// Root mean square, the average level: samples 0.3 and -0.3 give 0.3. The sum is a double so
    /// that long clips lose little precision, and an empty span gives 0 instead of dividing by
    /// zero.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }
        return (float)Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    [Fact]
    public void TheBankMakesExactlyTheClipsTheTablesName()
    {
        var named = ClipsOfTheTables();

        // Both sides are sorted, so order does not matter, but a missing, extra or repeated name
        // in the bank fails.
        Assert.Equal(named.Order(StringComparer.Ordinal), SoundBank.Names.Order(StringComparer.Ordinal));
        foreach (var clip in named)
        {
            Assert.True(SoundBank.Get(clip) is not null, $"no clip '{clip}'");
        }
        Assert.Empty(_warnings);
    }

    [Fact]
    public void EveryClipIsAudibleAndInsideTheSampleRange()
    {
        foreach (var name in SoundBank.Names)
        {
            var clip = SoundBank.Get(name)!;
            var samples = clip.Samples;

            Assert.Equal(name, clip.Name);
            Assert.Equal(1, clip.Channels);
            foreach (var s in samples)
            {
                Assert.True(float.IsFinite(s) && s is >= -1f and <= 1f, $"'{name}' has a sample {s}");
            }
            // The peak alone would let a single click through, so the average level is checked as
            // well.
            Assert.True(clip.Peak > 0.1f, $"'{name}' peaks at only {clip.Peak}");
            Assert.True(Rms(samples) > 0.01f, $"'{name}' is nearly silent (rms {Rms(samples)})");
        }
    }

    [Fact]
    public void EffectsAreShortAndLouderThanTheMusic()
    {
        var music = SoundBank.Get("music_theme")!;
        foreach (var name in SoundBank.Names.Where(n => n != "music_theme"))
        {
            var clip = SoundBank.Get(name)!;
            Assert.InRange(clip.Duration, 0.02f, 1.2f);
            // Compares the highest samples, not the perceived loudness.
            Assert.True(clip.Peak > music.Peak, $"'{name}' ({clip.Peak}) is quieter than the music ({music.Peak})");
        }
    }

    [Fact]
    public void TheThemeIsAQuietLoopOfSixteenToTwentyFourSeconds()
    {
        var music = SoundBank.Get("music_theme")!;
        var s = music.Samples;

        Assert.InRange(music.Duration, 16f, 24f);
        Assert.InRange(music.Peak, 0.15f, 0.3f);
        // A seamless loop: stepping from the last sample back to the first is no bigger a jump than the music makes anyway.
        var largestStep = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }
        // The jump heard when playback goes from the last sample back to the first.
        var wrap = MathF.Abs(s[0] - s[^1]);
        Assert.True(wrap <= largestStep && wrap < 0.02f, $"the loop point jumps by {wrap} (largest step inside {largestStep})");
        // It keeps playing across the loop point rather than dipping into silence there.
        var window = Synth.SampleRate / 4;
        // Compares the last quarter of a second with the level of the whole theme.
        Assert.True(Rms(s[^window..]) > 0.3f * Rms(s), "the theme fades out before its loop point");
        Assert.True(Rms(s[..window]) > 0.3f * Rms(s), "the theme fades in after its loop point");
    }

    [Fact]
    public void TheThreeOrbsRiseInPitch()
    {
        // Crossings stand in for pitch: a pure tone crosses zero twice a cycle, so 440 Hz gives
        // about 880 a second.
        var crossings = new[] { "orb_1", "orb_2", "orb_3" }.Select(n => ZeroCrossingsPerSecond(SoundBank.Get(n)!)).ToArray();

        Assert.True(crossings[0] < crossings[1] && crossings[1] < crossings[2], string.Join(", ", crossings));
    }

    private static float ZeroCrossingsPerSecond(AudioClip clip)
    {
        var s = clip.Samples;
        var count = 0;
        for (var i = 1; i < s.Length; i++)
        {
            // Zero counts as positive, so -0.1, 0, 0.1 is one crossing and not two.
            if ((s[i - 1] < 0f) != (s[i] < 0f))
            {
                count++;
            }
        }
        // Dividing by the length makes clips of different durations comparable.
        return count / clip.Duration;
    }

    [Theory]
    [InlineData("music_theme")]
    [InlineData("orb_2")]
    [InlineData("death_snake")]
    [InlineData("vault_shake")]
    public void SynthesisRepeatsItselfSampleForSample(string name)
    {
        // Made afresh, while Get hands out one and the same instance on each call, as the last
        // assertion checks. Comparing the two shows that synthesis depends on nothing that changes
        // between runs of it.
        var again = SoundBank.Synthesise(name)!;

        Assert.True(SoundBank.Get(name)!.Samples.SequenceEqual(again.Samples));
        Assert.Same(SoundBank.Get(name), SoundBank.Get(name));
    }

    [Fact]
    public void AnUnknownNameGivesNoClipAndOneWarning()
    {
        // The random part makes a name that no earlier test can have asked for, so its one warning
        // is still to come.
        var name = "no_such_clip_" + Guid.NewGuid().ToString("N");

        Assert.Null(SoundBank.Get(name));
        Assert.Null(SoundBank.Get(name));
        Assert.Null(SoundBank.Get(null));

        // Three lookups, one warning: neither the repeated name nor the null one adds another.
        var warning = Assert.Single(_warnings);
        Assert.Contains(name, warning);
    }
}
