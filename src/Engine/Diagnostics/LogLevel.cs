namespace Engine.Diagnostics;

/// <summary>Severity of a log message.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
    Exception = 3,
}
