using System.Globalization;
using System.Net;

namespace Coilrise.Networked;

/// <summary>
/// What the command line asks of the networked edition: serve on a port, connect to a server, and the server switches,
/// which go on to <see cref="EnvironmentVariableManager"/>.
/// </summary>
public static class NetworkedLaunch
{
    public const string ServeSwitch = "--serve";
    public const string ConnectSwitch = "--connect";

    /// <summary>Every switch the game takes for the networked edition, each with a value.</summary>
    public static readonly IReadOnlyCollection<string> Switches =
        [ServeSwitch, ConnectSwitch, .. EnvironmentVariableManager.Names.Values.Select(n => n.ArgumentVariable)];

    public const string Usage = "networked: [--serve PORT | --connect HOST:PORT] [--max-players N] [--max-connections N] [--extraction V] "
        + "[--extract-server V] [--death V] [--ophix V] [--server-db-table V]";

    /// <summary>The port to serve on, or null.</summary>
    public static int? ServePort { get; private set; }

    /// <summary>The server to connect to, or null.</summary>
    public static (string Host, int Port)? ConnectTo { get; private set; }

    /// <summary>Takes the switches the parser passed on; false with the reason when one is malformed.</summary>
    public static bool Read(IReadOnlyList<KeyValuePair<string, string>> passed, out string? error)
    {
        error = null;
        ServePort = null;
        ConnectTo = null;
        var serverSwitches = new List<string>();
        foreach (var (name, value) in passed)
        {
            switch (name)
            {
                case ServeSwitch:
                    if (!TryPort(value, out var port))
                    {
                        error = $"{ServeSwitch} needs a port from 1 to 65535, not '{value}'";
                        return false;
                    }
                    ServePort = port;
                    break;
                case ConnectSwitch:
                    var colon = value.LastIndexOf(':');
                    if (colon <= 0 || !TryPort(value[(colon + 1)..], out port) || Uri.CheckHostName(value[..colon].Trim('[', ']')) == UriHostNameType.Unknown)
                    {
                        error = $"{ConnectSwitch} needs HOST:PORT, not '{value}'";
                        return false;
                    }
                    ConnectTo = (value[..colon].Trim('[', ']'), port);
                    break;
                default:
                    serverSwitches.Add(name);
                    serverSwitches.Add(value);
                    break;
            }
        }
        if (ServePort is not null && ConnectTo is not null)
        {
            error = $"{ServeSwitch} and {ConnectSwitch} cannot be used together: a process is the server or a client";
            return false;
        }
        EnvironmentVariableManager.Configure(serverSwitches, null);
        return true;
    }

    /// <summary>Forgets what the last command line asked.</summary>
    public static void Reset()
    {
        ServePort = null;
        ConnectTo = null;
    }

    private static bool TryPort(string text, out int port) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is > 0 and <= IPEndPoint.MaxPort;
}
