using System.Text.RegularExpressions;
using Engine.Assets;

namespace Coilrise.Framework.Http;

/// <summary>Where the game's web API lives: its host, the environment put in front of it, and the scheme.</summary>
public sealed partial class HttpSettings : DataAsset
{
    /// <summary>The API server's host name, without scheme, port or path.</summary>
    internal string host = string.Empty;

    internal string environment = "development";

    internal bool https = true;

    public string Host => host;

    public string Environment => environment;

    public bool Https => https;

    protected override void OnLoaded()
    {
        if (Uri.CheckHostName(host) != UriHostNameType.Dns)
        {
            throw Invalid(nameof(host), "'" + host + "' is not a host name (no scheme, port or path)");
        }
        if (!EnvironmentName().IsMatch(environment))
        {
            throw Invalid(nameof(environment), "'" + environment + "' must be letters, digits and hyphens");
        }
    }

    [GeneratedRegex("^[A-Za-z0-9]([A-Za-z0-9-]*[A-Za-z0-9])?$")]
    private static partial Regex EnvironmentName();
}
