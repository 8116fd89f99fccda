using System.Collections.Concurrent;
using System.Globalization;
using Framework.Helpers;
using EngineLog = Engine.Diagnostics.Log;

namespace Framework.Logging;

/// <summary>
/// The process-wide log manager. It fans messages out to its sinks; with no sink registered only errors print, through
/// the engine log.
/// </summary>
public sealed class OphixLogManager : ILogManager
{
    private static readonly OphixLogManager instance = new();
    private readonly ConcurrentDictionary<string, IOphixLogger> loggers = new(StringComparer.Ordinal);

    // Sinks belong to the run that added them: a new host's reset closes them, so the next run starts with none.
    private OphixLogManager() => Engine.Core.EngineRuntime.ResetDone += Dispose;

    public static OphixLogManager Instance => instance;

    public string Name => "ophix_log_manager";

    public void Init()
    {
    }

    /// <summary>Engine info line, only while debug logs are switched on (never in a release).</summary>
    public static void EngineDebug(string message)
    {
        if (SnakeConstants.DebugLogs)
        {
            EngineLog.Info(message);
        }
    }

    public void Info(string message) => FanOut(message, static (l, m) => l.Info(m));

    public void Warn(string message) => FanOut(message, static (l, m) => l.Warn(m));

    public void Debug(string message)
    {
        if (!SnakeConstants.DebugLogs)
        {
            return;
        }
        FanOut(message, static (l, m) => l.Debug(m));
    }

    public void Error(string message, Exception? exception = null)
    {
        foreach (var logger in Snapshot())
        {
            try
            {
                logger?.Error(message, exception);
            }
            catch (Exception e)
            {
                EngineLog.Warning("OphixLogManager - Failed log, message:" + e.Message);
                break;
            }
        }
        if (!loggers.IsEmpty)
        {
            return;
        }
        EngineLog.Error(exception is null
            ? message
            : string.Format(CultureInfo.InvariantCulture, "{0} - {1}, Error:{2}", DateTime.UtcNow.ToString(CultureInfo.InvariantCulture), message, exception.Message));
    }

    public void AddLogger(IOphixLogger logger) => loggers.TryAdd(logger.Name, logger);

    public void RemoveLogger(string loggerName)
    {
        if (loggers.TryRemove(loggerName, out var removed))
        {
            removed.Dispose();
        }
    }

    public bool LoggerExists(string loggerName) => loggers.ContainsKey(loggerName);

    public void Dispose()
    {
        foreach (var logger in Snapshot())
        {
            logger?.Dispose();
        }
        loggers.Clear();
    }

    private IOphixLogger[] Snapshot() => loggers.Values.ToArray();

    private void FanOut(string message, Action<IOphixLogger, string> write)
    {
        foreach (var logger in Snapshot())
        {
            if (logger is null)
            {
                continue;
            }
            try
            {
                write(logger, message);
            }
            catch (Exception e)
            {
                Error(Name, e);
                return;
            }
        }
    }
}
