using Coilrise.Framework.Http;
using Engine.Assets;

namespace Framework.Http;

/// <summary>
/// The process-wide holder of the one client of the game's API, configured from the "Http/HttpSettings" asset on first
/// use. Nothing in the game sends requests yet; the authored host lies under ".invalid", so it reaches nothing.
/// </summary>
public sealed class SnakeRepository
{
    public const string SettingsAsset = "Http/HttpSettings";

    private static SnakeRepository? instance;
    private static HttpClientBase? httpClient;

    private SnakeRepository()
    {
        var settings = Resources.Load<HttpSettings>(SettingsAsset);
        httpClient = new DefaultHttpClient(settings.Environment, settings.Host, settings.Https);
    }

    public static SnakeRepository Instance => instance ??= new SnakeRepository();

    public HttpClientBase HttpClient => httpClient!;

    /// <summary>Forgets the repository, so the next use reads the settings again.</summary>
    internal static void Reset()
    {
        instance = null;
        httpClient = null;
    }
}
