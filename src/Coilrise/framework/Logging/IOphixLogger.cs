namespace Framework.Logging;

/// <summary>A log sink. Sinks are called from any thread and must be safe for it.</summary>
public interface IOphixLogger : IDisposable
{
    string Name { get; }

    void Info(string message);

    void Warn(string message);

    void Debug(string message);

    void Error(string message, Exception? exception = null);
}
