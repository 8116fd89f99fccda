namespace Framework.Logging;

/// <summary>A log that fans out to named sinks.</summary>
public interface ILogManager : IOphixLogger
{
    void AddLogger(IOphixLogger logger);

    void RemoveLogger(string loggerName);

    bool LoggerExists(string loggerName);
}
