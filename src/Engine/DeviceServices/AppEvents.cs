using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.DeviceServices;

/// <summary>
/// The two moments at which the game must get its pending writes to disk: just before a scene change (the fader raises
/// it ahead of killing the delayed calls that would have written) and at quit (window closed, frame budget spent,
/// SIGINT or SIGTERM). Both are raised on the main thread.
/// </summary>
public static class AppEvents
{
    private static int _quitRequested;
    private static bool _quitRaised;
    private static readonly List<PosixSignalRegistration> Signals = new();

    static AppEvents() => EngineRuntime.Resetting += Reset;

    /// <summary>Raised before the current scene is replaced, with the name of the next scene.</summary>
    public static event Action<string>? BeforeSceneChange;

    /// <summary>Raised once when the process is about to end.</summary>
    public static event Action? Quitting;

    /// <summary>True once a signal (or code) asked the host to stop; hosts end their loop on it.</summary>
    public static bool QuitRequested => Volatile.Read(ref _quitRequested) != 0;

    /// <summary>Asks the host to stop at the end of the current frame (thread-safe).</summary>
    public static void RequestQuit() => Interlocked.Exchange(ref _quitRequested, 1);

    /// <summary>Turns SIGINT and SIGTERM into a quit request, so the host ends its loop and <see cref="Quitting"/> runs.</summary>
    public static void HandleTerminationSignals()
    {
        if (Signals.Count > 0)
        {
            return;
        }
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                Signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    RequestQuit();
                }));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
    }

    public static void RaiseBeforeSceneChange(string nextScene) => Raise(BeforeSceneChange, nextScene);

    /// <summary>Raises <see cref="Quitting"/>; only the first call does anything.</summary>
    public static void RaiseQuitting()
    {
        if (_quitRaised)
        {
            return;
        }
        _quitRaised = true;
        var handlers = Quitting;
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static void Raise(Action<string>? handlers, string argument)
    {
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<string>)handler)(argument);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static void Reset()
    {
        BeforeSceneChange = null;
        Quitting = null;
        _quitRaised = false;
        Interlocked.Exchange(ref _quitRequested, 0);
    }
}
