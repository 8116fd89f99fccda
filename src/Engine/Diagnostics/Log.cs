using System.Globalization;

namespace Engine.Diagnostics;

/// <summary>
/// The engine log: every message goes to the console, to the log file in the data folder (when one is open)
/// and to the <see cref="MessageReceived"/> subscribers. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>Raised for every message, on the thread that logged it. Arguments: text, stack trace (may be empty), level.</summary>
    public static event Action<string, string, LogLevel>? MessageReceived;

    /// <summary>When false nothing is written to the console (tests keep their output readable).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>The lowest level written to the console and the file; the callback always sees every message.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Opens (or replaces) the log file. Failure to open it is reported on the console and logging goes on without a file.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine($"Log - cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void Info(string message) => Write(message, string.Empty, LogLevel.Info);

    public static void Warning(string message) => Write(message, string.Empty, LogLevel.Warning);

    public static void Error(string message) => Write(message, string.Empty, LogLevel.Error);

    public static void Exception(Exception exception) =>
        Write(exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? string.Empty, LogLevel.Exception);

    /// <summary>Removes every subscriber of <see cref="MessageReceived"/>; hosts call it when they reset process-wide state.</summary>
    public static void ClearSubscribers() => MessageReceived = null;

    private static void Write(string message, string stackTrace, LogLevel level)
    {
        if (level >= MinimumLevel)
        {
            var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:HH:mm:ss.fff} [{level}] {message}");
            lock (Gate)
            {
                if (ConsoleEnabled)
                {
                    (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(line);
                }
                _file?.WriteLine(stackTrace.Length == 0 ? line : line + Environment.NewLine + stackTrace);
            }
        }
        MessageReceived?.Invoke(message, stackTrace, level);
    }
}
