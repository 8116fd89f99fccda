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
    private readonly RaylibInputSource _input = new();
    private static readonly FramePacer Pacer = new(60);

    /// <summary>How often an unpaced frame is drawn: the loading screen stays alive without drawing every frame.</summary>
    private const double UnpacedDrawSeconds = 1.0 / 30.0;

    private readonly Action _pollWhileWaiting;
    private readonly bool _drawFirstFrame;
    private bool _open;

    /// <summary>Opens the window on a fresh engine.</summary>
    /// <remarks>
    /// Without <c>drawFirstFrame</c> the first frame only runs (the first scene's start hooks and first updates): the
    /// next frame draws the first picture, so the start's two heaviest pieces of work are not one long frame.
    /// <c>whileOpening</c> is work that needs no window (building the first scene, say), run on a worker while the window
    /// opens: the engine is reset and the window's renderer installed when it starts, and the main thread touches nothing
    /// of the engine until it ends. It must not draw. What it throws is thrown here, on the caller's thread, once the
    /// window is closed again.
    /// </remarks>
    public WindowHost(string title, int seed, int frames = 0, string? screenshot = null, int width = 1280, int height = 720,
        Action? whileOpening = null, bool drawFirstFrame = true)
    {
        _drawFirstFrame = drawFirstFrame;
        EngineRuntime.Reset(seed);
        EngineRuntime.IsHeadless = false;
        _frames = frames;
        _screenshot = screenshot;
        _pollWhileWaiting = _input.Poll;
        if (!HasDisplay() || !X11Display.CanOpen())
        {
            throw new NoDisplayException();
        }
        // The glyphs of the first frames' text are rasterised while the window opens.
        FontAtlases.PrepareDefaultOnce();
        Graphics.Use(_renderer);
        Scenes.SceneManager.BuiltAhead += UploadShownTextures;
        Input.InputState.Source = _input;
        var opening = whileOpening is null ? null : RunBeside(whileOpening);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(width, height, title);
        X11Display.Release();
        // A display that cannot be opened leaves the backend without a window, and any further call would crash natively.
        var ready = RL.IsWindowReady();
        if (ready)
        {
            _open = true;
            Timeline.WindowOpened();
        }
        if (opening is not null)
        {
            try
            {
                if (ready)
                {
                    // While the worker builds, the main thread's wait is spent on the drawing's first-time costs (the
                    // driver's first frame, the first compile of the frame's calls), out of the first frame that shows
                    // something. The window shows the plain clear colour the first scene draws on.
                    _renderer.BeginFrame(Graphics.ClearColor);
                    _renderer.FillRect(0, 0, 1, 1, Graphics.ClearColor);
                    _renderer.EndFrame();
                    _renderer.Present();
                }
                opening.GetAwaiter().GetResult();
            }
            catch (Exception)
            {
                Dispose();
                throw;
            }
        }
        if (!ready)
        {
            throw new NoDisplayException();
        }
        RL.SetExitKey(KeyboardKey.Null);
        // The host paces frames itself (FramePacer); Raylib's own wait overshoots under load.
        RL.SetTargetFPS(0);
        _audio = RaylibAudioBackend.Install();
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a thread of its own, with the frame loop's main-thread context as its own: an
    /// await inside it comes back on the main thread, in a frame, as it would have from the main thread.
    /// </summary>
    private static Task RunBeside(Action work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            SynchronizationContext.SetSynchronizationContext(FrameLoop.MainThread);
            try
            {
                work();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }, maxStackSize: 8 * 1024 * 1024) { IsBackground = true, Name = "start: first scene" };
        thread.Start();
        return done.Task;
    }

    /// <summary>
    /// The textures a scene built ahead shows from its first frame go to the GPU now, at the end of a frame before the
    /// swap, instead of inside the scene's first drawn frame. Hidden screens' wait for their first showing.
    /// </summary>
    private static void UploadShownTextures(Scenes.Scene scene)
    {
        var images = new List<UI.Image>();
        var sprites = new List<SpriteRenderer>();
        foreach (var root in scene.Roots)
        {
            root.CollectInChildren(images, includeInactive: false);
            root.CollectInChildren(sprites, includeInactive: false);
        }
        var seen = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        foreach (var texture in images.Select(i => i.Sprite?.Texture).Concat(sprites.Select(s => s.Sprite?.Texture)))
        {
            if (texture is not null && seen.Add(texture))
            {
                RaylibTextures.Get(texture);
            }
        }
    }

    public FrameStats Stats { get; } = new();

    /// <summary>The start of this run in wall time: the window's opening and the first frames.</summary>
    public StartTimeline Timeline { get; } = new();

    /// <summary>Writes the next frame drawn to <paramref name="path"/> as a PNG.</summary>
    public void RequestScreenshot(string path) => _renderer.RequestScreenshot(path);

    /// <summary>Whether the last screenshot asked for was written: null before any, false when the write failed.</summary>
    public bool? LastScreenshotWritten => _renderer.LastScreenshotWritten;

    /// <summary>False on a Linux or BSD desktop with neither an X nor a Wayland display to open a window on.</summary>
    public static bool HasDisplay() =>
        !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public int Run()
    {
        var frame = 0;
        var screenshotFailed = false;
        var lastDrawn = 0L;
        while (!_input.CloseRequested && !DeviceServices.AppEvents.QuitRequested)
        {
            frame++;
            // One more poll just before the frame reads the devices: what came in while the last frame ran is not a
            // frame late, and a click that began and ended inside that frame's work is still seen as one.
            _input.Poll();
            if (Input.InputState.GetKeyDown(Input.Key.F11))
            {
                RL.ToggleBorderlessWindowed();
            }
            if (Input.InputState.GetKeyDown(Input.Key.F12))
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
            Pacer.FramesPerSecond = Time.Unpaced ? 0 : Time.TargetFrameRate;
            // Unpaced frames run back to back behind a loading screen: one in a while is drawn, and the last of the run.
            FrameLoop.DrawsThisFrame = last || ((frame > 1 || _drawFirstFrame)
                && (!Time.Unpaced || Stopwatch.GetElapsedTime(lastDrawn).TotalSeconds >= UnpacedDrawSeconds));
            if (FrameLoop.DrawsThisFrame)
            {
                lastDrawn = started;
            }
            FrameLoop.Step(Pacer.BeginFrame());
            // Drawing the frame ended with the backend's own poll (a frame not drawn had only the one at its start).
            if (FrameLoop.DrawsThisFrame)
            {
                _input.Gather();
            }
            // A frame with time left before its end is shown now, its rasterising done inside the wait, so it is on
            // screen as soon as before; a frame already late (or unpaced) is shown at the next frame's start, filled
            // while that frame updates. A frame left undrawn shows the last one drawn.
            if (Pacer.HasTimeLeft || !FrameLoop.DrawsThisFrame)
            {
                _renderer.Present();
            }
            Pacer.WaitForFrameEnd(_pollWhileWaiting);
            if (last)
            {
                // The screenshot the command line asked for is the run's result: one that was not written fails the run.
                screenshotFailed = _screenshot is not null && _renderer.LastScreenshotWritten != true;
                // The closing frame writes the screenshot asked for on the command line: encoding a PNG is no frame the
                // player ever waits for, so it stays out of the timings.
                if (_screenshot is null)
                {
                    AddFrame(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
                break;
            }
            AddFrame(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        return screenshotFailed ? 1 : 0;
    }

    private void AddFrame(double milliseconds)
    {
        Stats.Add(milliseconds);
        Timeline.FrameEnded(milliseconds);
    }

    public void Dispose()
    {
        if (_open)
        {
            _open = false;
            _audio?.Dispose();
            RL.CloseWindow();
        }
        _input.Dispose();
    }
}
