using System.Diagnostics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>
/// Runs the game without a window or graphics context: a fixed step of 1/60 s and a seeded random source, so the same
/// seed gives the same run frame for frame. Tests and benchmarks drive it with <see cref="StepFrames"/>.
/// </summary>
public sealed class HeadlessHost : IHost
{
    public const float FixedStep = 1f / 60f;
    private readonly int _frames;

    public HeadlessHost(int seed = 0, int frames = 0, RecordingRenderer? renderer = null)
    {
        EngineRuntime.Reset(seed);
        EngineRuntime.IsHeadless = true;
        Renderer = renderer ?? new RecordingRenderer();
        Graphics.Use(Renderer);
        _frames = frames;
    }

    public RecordingRenderer Renderer { get; }

    public FrameStats Stats { get; } = new();

    public Scene LoadScene(string name) => SceneManager.LoadScene(name);

    public void StepFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var started = Stopwatch.GetTimestamp();
            FrameLoop.Step(FixedStep);
            Stats.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/> frames; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            StepFrames(1);
        }
        return condition();
    }

    public int Run()
    {
        var frames = _frames > 0 ? _frames : 600;
        for (var i = 0; i < frames && !DeviceServices.AppEvents.QuitRequested; i++)
        {
            StepFrames(1);
        }
        return 0;
    }
}
