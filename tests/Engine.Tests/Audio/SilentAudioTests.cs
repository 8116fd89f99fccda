/*
 * Checks that a game can make its usual audio calls on a headless host: installing the Raylib
 * backend gives null, a loop and two one-shots leave no active voice, and the log receives a
 * single info message that explains the silence.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Hosting.Raylib;

namespace Engine.Tests.Audio;

[Collection("Engine")]
public class SilentAudioTests
{
    [Fact]
    public void The_headless_host_runs_silent_with_one_info_and_no_error()
    {
        var host = new HeadlessHost();
        var messages = new List<(string Message, LogLevel Level)>();
        // Subscribed once the host exists, so messages from its construction are not counted.
        Log.MessageReceived += (message, _, level) => messages.Add((message, level));
        var clip = Synth.Render("blip", new Tone(Waveform.Sine, 880f, 0.05f, Envelope.Blip));

        Assert.Null(RaylibAudioBackend.Install());
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.Clip = clip;
        music.Loop = true;
        music.Play();
        Engine.Audio.Audio.PlayOneShot(clip, AudioTrack.UI);
        Engine.Audio.Audio.PlayOneShot(clip);
        host.StepFrames(3);

        Assert.True(Engine.Audio.Audio.Backend.IsSilent);
        Assert.Equal(0, AudioMixer.ActiveVoiceCount);
        // Four audio calls and three frames share this one message; a message for each call would
        // fail here.
        var info = Assert.Single(messages);
        Assert.Equal(LogLevel.Info, info.Level);
        Assert.Contains("silent", info.Message);
        Assert.Contains("headless", info.Message);
    }
}
