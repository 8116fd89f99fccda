/*
 * Records each log message as one line behind a letter for its level, from Add, which registers
 * the sink with the shared log manager, until Dispose removes it by name.
 */
using Framework.Logging;

namespace Coilrise.Tests.Networked;

/// <summary>Collects every level the log manager writes, while it is registered.</summary>
internal sealed class LogSink : IOphixLogger
{
    /// <summary>
    /// Field initialisers run before this body, so Lines exists by the time the manager can write.
    /// </summary>
    private LogSink() => OphixLogManager.Instance.AddLogger(this);

    public static LogSink Add() => new();

    public List<string> Lines { get; } = new();

    public string Name => "networked_test_sink";

    public string All => string.Join("\n", Lines);

    public void Info(string message) => Lines.Add("I " + message);

    public void Warn(string message) => Lines.Add("W " + message);

    public void Debug(string message) => Lines.Add("D " + message);

    public void Error(string message, Exception? exception = null) => Lines.Add("E " + message + (exception is null ? "" : " " + exception.Message));

    public void Dispose() => OphixLogManager.Instance.RemoveLogger(Name);
}
