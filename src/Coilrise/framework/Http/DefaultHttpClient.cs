using System.Net;
using Engine.Core;
using Engine.Diagnostics;
using Framework.Data;
using Framework.Logging;

namespace Framework.Http;

/// <summary>
/// The client on the platform's HTTP stack. The request and the reading of the body run off the main thread; the
/// callback is posted to the engine's main-thread context, so it runs between frames, exactly once per request.
/// </summary>
public sealed class DefaultHttpClient : HttpClientBase
{
    public const string TransportFailure = "transport";
    public const string JsonFailure = "json";
    public const string Refused = "refused";

    private readonly HttpClient httpClient;

    public DefaultHttpClient(string env, string baseUrl, bool https)
        : this(env, baseUrl, https, new HttpClient())
    {
    }

    /// <summary>A client over the given stack (a test's handler that reaches a local server).</summary>
    internal DefaultHttpClient(string env, string baseUrl, bool https, HttpClient client)
        : base(env, baseUrl, https) => httpClient = client;

    public override void Get<T>(string path, Action<JSResponse<T>>? callback) => _ = Send(path, callback);

    /// <summary>The request as a task that ends once its callback has been posted to the main thread.</summary>
    internal async Task Send<T>(string path, Action<JSResponse<T>>? callback)
    {
        JSResponse<T> response;
        if (!TryGetUrl(path, out var url, out var reason))
        {
            Log.Warning("HTTP request refused: " + reason);
            response = Failure<T>(path, Refused);
        }
        else
        {
            OphixLogManager.Instance.Debug("Performing Get Request: " + path);
            response = await Fetch<T>(path, url).ConfigureAwait(false);
        }
        if (callback is not null)
        {
            FrameLoop.MainThread.Post(static state =>
            {
                var (deliver, answer) = ((Action<JSResponse<T>>, JSResponse<T>))state!;
                deliver(answer);
            }, (callback, response));
        }
    }

    // Every failure becomes an answer: the caller is promised exactly one callback, whatever went wrong.
    private async Task<JSResponse<T>> Fetch<T>(string path, string url)
    {
        string body;
        try
        {
            using var answer = await httpClient.GetAsync(url).ConfigureAwait(false);
            if (answer.StatusCode != HttpStatusCode.OK)
            {
                return Failure<T>(path, ((int)answer.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            body = await answer.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Warning("HTTP GET " + path + " failed: " + e.Message);
            return Failure<T>(path, TransportFailure);
        }
        try
        {
            return new JSResponse<T> { success = true, payload = JSONSerialization.Deserialize<T>(body) };
        }
        catch (Exception e)
        {
            Log.Warning("HTTP GET " + path + ": the answer is not a " + typeof(T).Name + ": " + e.Message);
            return Failure<T>(path, JsonFailure);
        }
    }

    private static JSResponse<T> Failure<T>(string path, string code) => new() { success = false, err = path, code = code };
}
