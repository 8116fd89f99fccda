/*
 * Finds command-line values by the argument that precedes them, and reads integers from
 * environment variables with a fallback.
 */
using System.Globalization;
using Framework.Logging;

namespace Framework.Helpers;

/// <summary>The process's command line and environment.</summary>
public static class SystemUtil
{
    /// <summary>The argument after the first one equal to <paramref name="argument"/>, or null.</summary>
    public static string? GetArgument(string argument) => GetArgument(Environment.GetCommandLineArgs(), argument);

    public static string? GetArgument(IReadOnlyList<string> args, string argument)
    {
        // Stops one short of the end so that args[i + 1] exists; a name that comes last therefore
        // yields null.
        for (var i = 0; i < args.Count - 1; i++)
        {
            if (string.Equals(args[i], argument, StringComparison.Ordinal))
            {
                return args[i + 1];
            }
        }
        return null;
    }

    public static int GetEnvironmentVariableInt(string name, int defaultValue)
    {
        var text = Environment.GetEnvironmentVariable(name);
        // Unset variables, malformed numbers and values beyond int's range all fall through to the
        // logged error and the default.
        if (text is not null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }
        OphixLogManager.Instance.Error("Failed Getting Environment Int " + name);
        return defaultValue;
    }
}
