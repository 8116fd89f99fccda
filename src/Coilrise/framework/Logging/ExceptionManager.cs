using Engine.Core;
using Engine.Diagnostics;

namespace Framework.Logging;

/// <summary>
/// Forwards engine errors and exceptions to the log manager. One instance lives across scene changes; a copy brought in by
/// a later scene removes itself.
/// </summary>
public sealed class ExceptionManager : Component
{
    private const string ForwardPrefix = "Exception in ExceptionManager: Logstring ";
    private static ExceptionManager? _instance;

    [ThreadStatic]
    private static bool _forwarding;

    private readonly ILogManager log = OphixLogManager.Instance;

    internal static ExceptionManager? Current => _instance;

    protected override void OnEnable()
    {
        if (_instance is not null && _instance != this && _instance.IsAlive)
        {
            Objects.Destroy(GameObject);
            return;
        }
        _instance = this;
        if (GameObject.Transform.Parent is null)
        {
            GameObject.DontDestroyOnLoad();
        }
        Log.MessageReceived += HandleException;
    }

    protected override void OnDisable()
    {
        if (_instance != this)
        {
            return;
        }
        _instance = null;
        Log.MessageReceived -= HandleException;
    }

    /// <summary>Called on whichever thread logged.</summary>
    internal void HandleException(string logString, string stackTrace, LogLevel type)
    {
        if (type < LogLevel.Error)
        {
            return;
        }
        // The log manager's fallback writes the forwarded text back to the engine log, which would come straight back
        // here; the prefix and the re-entry flag make each error travel once.
        if (_forwarding || logString.Contains(ForwardPrefix, StringComparison.Ordinal))
        {
            return;
        }
        _forwarding = true;
        try
        {
            log.Error(ForwardPrefix + logString + " ----- Stacktrace " + stackTrace);
        }
        finally
        {
            _forwarding = false;
        }
    }
}
