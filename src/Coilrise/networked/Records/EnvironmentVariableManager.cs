/*
 * Resolves each server switch to text and keeps the results in Values. Get goes through TryGet,
 * which fills the table on first use by trying the arguments, then the environment, then
 * DefaultValues. Configure swaps the two sources and empties the table, so the next lookup reads
 * again. Gate guards the sources and the table together.
 */
using System.Collections;
using Framework.Logging;

namespace Coilrise.Networked;

/// <summary>
/// The server switches, read once from the command line (which wins) or the environment. The argument list and the
/// environment are the process's unless <see cref="Configure"/> gives others.
/// </summary>
public static class EnvironmentVariableManager
{
    /// <summary>
    /// The read walks the whole enum and indexes this table, so an enum value without an entry here
    /// makes it throw.
    /// </summary>
    public static readonly IReadOnlyDictionary<EnvironmentVariable, ArgumentEnvironmentPair> Names = new Dictionary<EnvironmentVariable, ArgumentEnvironmentPair>
    {
        [EnvironmentVariable.MAX_CONNECTIONS] = new("--max-connections", "MAX_CONNECTIONS"),
        [EnvironmentVariable.MAX_PLAYERS] = new("--max-players", "MAX_PLAYERS"),
        [EnvironmentVariable.FUNCTION_EXTRACTION] = new("--extraction", "FUNCTION_EXTRACTION"),
        [EnvironmentVariable.FUNCTION_EXTRACTSERVER] = new("--extract-server", "FUNCTION_EXTRACTSERVER"),
        [EnvironmentVariable.FUNCTION_DEATH] = new("--death", "FUNCTION_DEATH"),
        [EnvironmentVariable.FUNCTION_OPHIX] = new("--ophix", "FUNCTION_OPHIX"),
        [EnvironmentVariable.SERVER_DB_TABLE] = new("--server-db-table", "SERVER_DB_TABLE"),
    };

    /// <summary>
    /// Consulted only during a read, so a default has to be added before the first lookup or before
    /// the one that follows Configure.
    /// </summary>
    public static readonly Dictionary<EnvironmentVariable, string> DefaultValues = new();

    private static readonly Dictionary<EnvironmentVariable, string> Values = new();
    private static readonly object Gate = new();
    private static IReadOnlyList<string>? _arguments;
    private static IDictionary? _environment;

    /// <summary>Reads from these arguments and this environment from now on; the values read so far are forgotten.</summary>
    public static void Configure(IReadOnlyList<string>? arguments, IDictionary? environment)
    {
        lock (Gate)
        {
            _arguments = arguments;
            _environment = environment;
            Values.Clear();
        }
    }

    /// <summary>The switch's value as text; fails naming the switch and its variable when neither gave one.</summary>
    public static string Get(EnvironmentVariable v)
    {
        if (TryGet(v, out var value))
        {
            return value;
        }
        var names = Names[v];
        throw new KeyNotFoundException($"The server switch {names.ArgumentVariable} (environment variable {names.EnvironmentVariable}) is not set.");
    }

    /// <summary>
    /// When this returns false, value is null despite its non-nullable type.
    /// </summary>
    public static bool TryGet(EnvironmentVariable v, out string value)
    {
        lock (Gate)
        {
            // An empty table is the sign that nothing has been read yet, which is why Configure
            // clears it.
            if (Values.Count == 0)
            {
                ReadEnvironmentVariables();
            }
            return Values.TryGetValue(v, out value!);
        }
    }

    private static void ReadEnvironmentVariables()
    {
        var arguments = new Dictionary<string, string>(StringComparer.Ordinal);
        // The process's list starts with the program itself, hence the Skip; a configured list is
        // used from its first element.
        var args = _arguments ?? Environment.GetCommandLineArgs().Skip(1).ToArray();
        for (var i = 0; i < args.Count; i++)
        {
            // A switch takes the next argument as its value, whatever that looks like, and the
            // extra i++ steps over it. A switch in last place has no value and is ignored.
            if (args[i].StartsWith("--", StringComparison.Ordinal) && i + 1 < args.Count)
            {
                if (!arguments.TryAdd(args[i], args[i + 1]))
                {
                    // Thrown before Values receives anything, and also for a repeated switch that
                    // Names does not list.
                    throw new ArgumentException($"The switch {args[i]} is given twice.");
                }
                i++;
            }
        }
        var environment = _environment ?? Environment.GetEnvironmentVariables();
        var log = OphixLogManager.Instance;
        foreach (var v in Enum.GetValues<EnvironmentVariable>())
        {
            var names = Names[v];
            if (arguments.TryGetValue(names.ArgumentVariable, out var value))
            {
                log.Info("Reading parameter " + names.ArgumentVariable + ": " + value);
                Values[v] = value;
            }
            else if (environment[names.EnvironmentVariable] is string fromEnvironment)
            {
                log.Info("Reading environment variable " + names.EnvironmentVariable + ": " + fromEnvironment);
                Values[v] = fromEnvironment;
            }
            else if (DefaultValues.TryGetValue(v, out var fallback))
            {
                log.Info("Reading default value " + v + ": " + fallback);
                Values[v] = fallback;
            }
            else
            {
                // A missing switch is only logged here; it stays out of Values, so TryGet returns
                // false and Get throws.
                log.Error("\"" + names.EnvironmentVariable + "\" argument or environment variable not set!");
            }
        }
    }
}
