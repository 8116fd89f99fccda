using System.Text;
using System.Text.RegularExpressions;

namespace Framework.Http;

/// <summary>
/// A client of the game's web API: URLs are the scheme, the environment joined to the host by a hyphen, and a path that
/// is escaped segment by segment and can never leave that host.
/// </summary>
public abstract partial class HttpClientBase
{
    protected readonly string baseUrl;

    protected readonly string env;

    protected string http;

    protected HttpClientBase(string env, string baseUrl, bool https)
    {
        this.env = env ?? throw new ArgumentNullException(nameof(env));
        this.baseUrl = baseUrl ?? throw new ArgumentNullException(nameof(baseUrl));
        http = https ? "https" : "http";
    }

    /// <summary>Starts a GET of <paramref name="path"/> and returns at once; <paramref name="callback"/> runs once, later, on the main thread.</summary>
    public abstract void Get<T>(string path, Action<JSResponse<T>>? callback);

    /// <summary>The URL of <paramref name="path"/> on the configured host.</summary>
    /// <exception cref="ArgumentException">The path would reach another host or climb out of the API's root.</exception>
    public string GetUrl(string path) =>
        TryGetUrl(path, out var url, out var reason) ? url : throw new ArgumentException(reason, nameof(path));

    /// <summary>The URL of <paramref name="path"/>, or false with why the path is refused.</summary>
    public bool TryGetUrl(string path, out string url, out string reason)
    {
        url = string.Empty;
        if (path is null)
        {
            reason = "no path";
            return false;
        }
        if (path.StartsWith("//", StringComparison.Ordinal) || path.StartsWith(@"\\", StringComparison.Ordinal))
        {
            reason = "path '" + path + "' names a host of its own";
            return false;
        }
        if (SchemePrefix().IsMatch(path))
        {
            reason = "path '" + path + "' is an absolute URL";
            return false;
        }
        var segments = path.TrimStart('/').Split('/');
        var escaped = new StringBuilder();
        for (var i = 0; i < segments.Length; i++)
        {
            if (segments[i] == "..")
            {
                reason = "path '" + path + "' climbs out of the API's root";
                return false;
            }
            if (i > 0)
            {
                escaped.Append('/');
            }
            escaped.Append(Uri.EscapeDataString(segments[i]));
        }
        url = http + "://" + env + "-" + baseUrl + "/" + escaped;
        reason = string.Empty;
        return true;
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9+.-]*:")]
    private static partial Regex SchemePrefix();
}
