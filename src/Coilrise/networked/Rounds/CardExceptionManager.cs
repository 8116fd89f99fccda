using Engine.Core;
using Engine.Diagnostics;
using Framework.Logging;

namespace Coilrise.Networked;

/// <summary>
/// Closes the application on the first error or exception written to the log, from any thread: it reports it once,
/// tells its listeners and asks for the quit on the main thread. Its own report does not come back to it.
/// </summary>
public sealed class CardExceptionManager : Component
{
    public delegate void ErrorHandler(string logString);

    private int _reported;

    public event ErrorHandler? OnError;

    /// <summary>How the application is closed; the host's quit unless a test gives another.</summary>
    internal Action Quit = Engine.DeviceServices.AppEvents.RequestQuit;

    /// <summary>Runs work on the main thread; the engine's main-thread context unless a test gives another.</summary>
    internal Action<Action> OnMainThread = Engine.DeviceServices.PlatformDispatch.Post;

    public bool HasReported => Volatile.Read(ref _reported) == 1;

    protected override void Awake() => Log.MessageReceived += OnLogMessage;

    protected override void OnDestroy() => Log.MessageReceived -= OnLogMessage;

    private void OnLogMessage(string message, string? stackTrace, LogLevel level)
    {
        if (level < LogLevel.Error || Interlocked.Exchange(ref _reported, 1) == 1)
        {
            return;
        }
        OphixLogManager.Instance.Error("An error happened. Closing application. ---log string - " + message);
        OnError?.Invoke(message);
        OnMainThread(Quit);
    }
}
