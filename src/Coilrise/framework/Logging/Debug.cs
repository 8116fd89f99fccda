using System.Numerics;
using Engine.Core;
using EngineLog = Engine.Diagnostics.Log;

namespace Framework.Logging;

/// <summary>The game's log facade over the engine log. Assertions are compiled in but do nothing.</summary>
public static class Debug
{
    public static bool isDebugBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    public static bool developerConsoleVisible { get; set; }

    public static void Log(object? message) => EngineLog.Info(message?.ToString() ?? "Null");

    public static void Log(object? message, object? context) => Log(message);

    public static void Log(string? message) => EngineLog.Info(message ?? "Null");

    /// <summary>A message formatted into a span: no string is made for it unless the log has subscribers.</summary>
    public static void Log(ReadOnlySpan<char> message) => EngineLog.Info(message);

    public static void LogFormat(string format, params object?[] args) => EngineLog.Info(Format(format, args));

    public static void LogFormat(object? context, string format, params object?[] args) => LogFormat(format, args);

    public static void LogWarning(object? message) => EngineLog.Warning(message?.ToString() ?? "Null");

    public static void LogWarning(object? message, object? context) => LogWarning(message);

    public static void LogWarningFormat(string format, params object?[] args) => EngineLog.Warning(Format(format, args));

    public static void LogWarningFormat(object? context, string format, params object?[] args) => LogWarningFormat(format, args);

    public static void LogError(object? message) => EngineLog.Error(message?.ToString() ?? "Null");

    public static void LogError(object? message, object? context) => LogError(message);

    public static void LogErrorFormat(string format, params object?[] args) => EngineLog.Error(Format(format, args));

    public static void LogErrorFormat(object? context, string format, params object?[] args) => LogErrorFormat(format, args);

    public static void LogException(Exception exception) => EngineLog.Exception(exception);

    public static void LogException(Exception exception, object? context) => LogException(exception);

    public static void Assert(bool condition)
    {
    }

    public static void Assert(bool condition, object? message)
    {
    }

    public static void Assert(bool condition, object? message, object? context)
    {
    }

    public static void Assert(bool condition, object? context, string format)
    {
    }

    public static void AssertFormat(bool condition, string format, params object?[] args)
    {
    }

    public static void AssertFormat(bool condition, object? context, string format, params object?[] args)
    {
    }

    public static void LogAssertion(object? message)
    {
    }

    public static void LogAssertion(object? message, object? context)
    {
    }

    public static void Break()
    {
    }

    public static void ClearDeveloperConsole()
    {
    }

    /// <summary>Debug lines are drawn only by tools that collect them; the desktop build has none.</summary>
    public static void DrawLine(Vector3 start, Vector3 end, Color color = default, float duration = 0f, bool depthTest = true)
    {
    }

    public static void DrawRay(Vector3 start, Vector3 direction, Color color = default, float duration = 0f, bool depthTest = true)
    {
    }

    private static string Format(string format, object?[] args) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
}
