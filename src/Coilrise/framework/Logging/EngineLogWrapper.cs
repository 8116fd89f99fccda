/*
 * Passes each log call straight to the engine's static log and holds no state, so calls need no
 * set order and Dispose has nothing to release.
 */
using System.Globalization;
using EngineLog = Engine.Diagnostics.Log;

namespace Framework.Logging;

/// <summary>A sink that writes to the engine log with the UTC time in front.</summary>
public sealed class EngineLogWrapper : IOphixLogger
{
    /// <summary>
    /// OphixLogManager stores the sink under this key, and its TryAdd ignores a second sink with
    /// the same name.
    /// </summary>
    public string Name => "engine_logger";

    public void Info(string message) => EngineLog.Info(Stamp(message));

    public void Warn(string message) => EngineLog.Warning(Stamp(message));

    /// <summary>
    /// Goes out at info level, so the engine log does not tell it from Info.
    /// </summary>
    public void Debug(string message) => EngineLog.Info(Stamp(message));

    public void Error(string message, Exception? exception = null) =>
        EngineLog.Error(exception is null
            ? message
            : string.Format(CultureInfo.InvariantCulture, "{0} - {1}, Exception:{2}, Stack Trace:{3}", Now(), message, exception.Message, exception.StackTrace));

    public void Dispose()
    {
    }

    private static string Stamp(string message) => string.Format(CultureInfo.InvariantCulture, "{0} - {1}", Now(), message);

    private static string Now() => DateTime.UtcNow.ToString(CultureInfo.InvariantCulture);
}
