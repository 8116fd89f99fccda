using Engine.Diagnostics;

namespace Engine.Tests.Core;

/// <summary>Collects the log's messages while it lives and keeps the console quiet; create it after the host.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly bool _console;

    public LogCapture()
    {
        _console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.MessageReceived += OnMessage;
    }

    public List<(string Text, LogLevel Level)> Messages { get; } = new();

    public void Dispose()
    {
        Log.MessageReceived -= OnMessage;
        Log.ConsoleEnabled = _console;
    }

    private void OnMessage(string text, string stackTrace, LogLevel level)
    {
        lock (Messages)
        {
            Messages.Add((text, level));
        }
    }
}
