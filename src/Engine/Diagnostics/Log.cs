using System.Globalization;

namespace Engine.Diagnostics;

/// <summary>
/// The engine log: every message goes to the console, to the log file in the data folder (when one is open)
/// and to the <see cref="MessageReceived"/> subscribers. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static TextWriter? _file;
    private static string? _filePath;
    // The written line (time, level, message) is put together here under the gate, so logging makes no text of its own.
    private static char[] _line = new char[256];

    /// <summary>Raised for every message, on the thread that logged it. Arguments: text, stack trace (may be empty), level.</summary>
    public static event Action<string, string, LogLevel>? MessageReceived;

    /// <summary>When false nothing is written to the console (tests keep their output readable).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>The lowest level written to the console and the file; the callback always sees every message.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>
    /// Opens (or replaces) the log file. The log an earlier run left there is kept as <c>PATH.1</c>, so a crash log survives
    /// the next launch. Failure to open it is reported on the console and logging goes on without a file.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                KeepPrevious(path);
                Use(new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true }, path);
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
            try
            {
                _file?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The last flush failed as the writes before it did; there is nothing left to save.
            }
            _file = null;
            _filePath = null;
        }
    }

    /// <summary>Writes the file part of the log to <paramref name="writer"/>; for tests of a failing disk.</summary>
    internal static void Use(TextWriter writer, string name)
    {
        lock (Gate)
        {
            _file = writer;
            _filePath = name;
        }
    }

    /// <summary>Moves a non-empty earlier log aside; a device or an empty file has nothing worth keeping.</summary>
    private static void KeepPrevious(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0)
        {
            return;
        }
        try
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log - cannot keep the previous log {path}: {e.Message}");
        }
    }

    public static void Info(string message) => Write(message, message, string.Empty, LogLevel.Info);

    /// <summary>
    /// An info line given as characters (formatted into a span by a caller that logs often): the line is written from
    /// them, and a string of them is made only for the <see cref="MessageReceived"/> subscribers, when there are any.
    /// </summary>
    public static void Info(ReadOnlySpan<char> message) => Write(message, null, string.Empty, LogLevel.Info);

    public static void Warning(string message) => Write(message, message, string.Empty, LogLevel.Warning);

    public static void Error(string message) => Write(message, message, string.Empty, LogLevel.Error);

    public static void Exception(Exception exception)
    {
        var message = exception.GetType().Name + ": " + exception.Message;
        Write(message, message, exception.StackTrace ?? string.Empty, LogLevel.Exception);
    }

    /// <summary>Removes every subscriber of <see cref="MessageReceived"/>; hosts call it when they reset process-wide state.</summary>
    public static void ClearSubscribers() => MessageReceived = null;

    // text is the message's characters; message the same as a string, when the caller has one.
    private static void Write(ReadOnlySpan<char> text, string? message, string stackTrace, LogLevel level)
    {
        if (level >= MinimumLevel)
        {
            lock (Gate)
            {
                if (ConsoleEnabled || _file is not null)
                {
                    var line = Line(DateTime.UtcNow, level, text);
                    if (ConsoleEnabled)
                    {
                        try
                        {
                            (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(line);
                        }
                        catch (IOException)
                        {
                            // A closed console (the terminal went away) must not take the game with it.
                        }
                    }
                    WriteToFile(line, stackTrace);
                }
            }
        }
        if (MessageReceived is { } received)
        {
            received(message ?? text.ToString(), stackTrace, level);
        }
    }

    /// <summary>"HH:mm:ss.fff [Level] message" in the shared line buffer, which grows for a longer message.</summary>
    private static ReadOnlySpan<char> Line(DateTime now, LogLevel level, ReadOnlySpan<char> message)
    {
        int written;
        while (!_line.AsSpan().TryWrite(CultureInfo.InvariantCulture, $"{now:HH:mm:ss.fff} [{level}] {message}", out written))
        {
            _line = new char[Math.Max(_line.Length * 2, message.Length + 64)];
        }
        return _line.AsSpan(0, written);
    }

    /// <summary>
    /// A write that fails (a full disk, say) closes the file with one warning on standard error: the game goes on, and
    /// the warning is not logged, which would only fail again.
    /// </summary>
    private static void WriteToFile(ReadOnlySpan<char> line, string stackTrace)
    {
        if (_file is null)
        {
            return;
        }
        try
        {
            _file.WriteLine(line);
            if (stackTrace.Length > 0)
            {
                _file.WriteLine(stackTrace);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            var path = _filePath;
            CloseFile();
            try
            {
                Console.Error.WriteLine($"Log - cannot write to {path}: {e.Message}; the log goes on without a file.");
            }
            catch (IOException)
            {
            }
        }
    }
}
