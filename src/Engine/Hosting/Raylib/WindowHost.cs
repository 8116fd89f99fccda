using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Hosting.Raylib;

/// <summary>
/// Runs the frame loop in a resizable Raylib window: target 60 fps (or 30), F11 toggles full screen, F12 writes a
/// screenshot into the data folder. Each frame's wall time feeds the clock, clamped by the frame loop.
/// </summary>
public sealed class WindowHost : IHost, IDisposable
{
    private readonly int _frames;
    private readonly string? _screenshot;
    private readonly RaylibRenderer _renderer = new();
    private readonly RaylibAudioBackend? _audio;
    private static readonly FramePacer Pacer = new(60);
    private bool _open;

    public WindowHost(string title, int seed, int frames = 0, string? screenshot = null, int width = 1280, int height = 720)
    {
        EngineRuntime.Reset(seed);
        EngineRuntime.IsHeadless = false;
        _frames = frames;
        _screenshot = screenshot;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(width, height, title);
        RL.SetExitKey(KeyboardKey.Null);
        // The host paces frames itself (FramePacer); Raylib's own wait overshoots under load.
        RL.SetTargetFPS(0);
        _open = true;
        Graphics.Use(_renderer);
        Input.InputState.Source = new RaylibInputSource();
        _audio = RaylibAudioBackend.Install();
    }

    public FrameStats Stats { get; } = new();

    /// <summary>Frames per second the window aims for: 60, or 30 where the player chose it.</summary>
    public static void SetTargetFrameRate(int fps) => Pacer.FramesPerSecond = fps;

    public int Run()
    {
        var frame = 0;
        while (!RL.WindowShouldClose() && !Platform.AppEvents.QuitRequested)
        {
            frame++;
            if (RL.IsKeyPressed(KeyboardKey.F11))
            {
                RL.ToggleBorderlessWindowed();
            }
            if (RL.IsKeyPressed(KeyboardKey.F12))
            {
                var name = string.Create(CultureInfo.InvariantCulture, $"screenshot-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}.png");
                _renderer.RequestScreenshot(Path.Combine(EnginePaths.DataDir, name));
            }
            var last = _frames > 0 && frame >= _frames;
            if (last && _screenshot is not null)
            {
                _renderer.RequestScreenshot(_screenshot);
            }
            var started = Stopwatch.GetTimestamp();
            FrameLoop.Step(Pacer.BeginFrame());
            Pacer.WaitForFrameEnd();
            if (last)
            {
                // The closing frame writes the screenshot asked for on the command line: encoding a PNG is no frame the
                // player ever waits for, so it stays out of the timings.
                if (_screenshot is null)
                {
                    Stats.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
                break;
            }
            Stats.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        return 0;
    }

    public void Dispose()
    {
        if (_open)
        {
            _open = false;
            _audio?.Dispose();
            RL.CloseWindow();
        }
    }
}
