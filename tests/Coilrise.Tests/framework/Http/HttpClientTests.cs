/*
 * Runs DefaultHttpClient against a scripted server on the loopback and checks how answers,
 * failures, escaped paths and refused paths reach the caller. Most tests script an answer, then
 * call Get, which sends, waits for the answer and steps the host's frames so that the callback
 * runs on the test's thread. The remaining tests cover the shared repository client and the checks
 * on its settings asset. Dispose stops the server and resets the static repository.
 */
using Coilrise.Framework.Http;
using Coilrise.Tests.Game;
using Engine.Assets;
using Framework.Http;

namespace Coilrise.Tests.Framework.Http;

[Collection("Engine")]
public sealed class HttpClientTests : IDisposable
{
    /// <summary>
    /// Bounds the wait, so a lost answer fails the test instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(30);
    private readonly GameAssets _assets = new();
    private readonly LoopbackServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _assets.Dispose();
        SnakeRepository.Reset();
    }

    public sealed class Player
    {
        /// <summary>
        /// The lower-case field names match the keys in the scripted JSON bodies.
        /// </summary>
        public string name = string.Empty;
        public int level;
    }

    /// <summary>
    /// The host name ends in .invalid, which is reserved and does not resolve. That does no harm,
    /// because the supplied HttpClient connects to the loopback port whatever the URL says. Passing
    /// a port replaces the server's own, as the closed-port test does.
    /// </summary>
    private DefaultHttpClient Client(int? port = null) =>
        new("development", "api.coilrise.invalid", https: false, LoopbackServer.ClientTo(port ?? _server.Port));

    /// <summary>Sends the request, waits (bounded) until its answer is posted, then runs a frame to deliver it.</summary>
    private List<(JSResponse<T> Response, int Thread)> Get<T>(DefaultHttpClient client, string path)
    {
        var calls = new List<(JSResponse<T>, int)>();
        // The thread id is taken inside the callback, so a test can see where the callback ran.
        var sent = client.Send<T>(path, r => calls.Add((r, Environment.CurrentManagedThreadId)));
        Assert.True(sent.Wait(Budget), "no answer within the budget");
        // The answer is in but no frame has run yet, so a callback already recorded here would
        // have skipped the frame queue.
        Assert.Empty(calls);
        _assets.Host.StepFrames(2);
        return calls;
    }

    [Fact]
    public void The_repository_client_joins_environment_and_host_with_a_hyphen_over_https()
    {
        var client = SnakeRepository.Instance.HttpClient;
        // Reading the property twice must return one client, not build a new one each time.
        Assert.Same(client, SnakeRepository.Instance.HttpClient);
        Assert.Equal("https://development-api.coilrise.invalid/players/42", client.GetUrl("players/42"));
    }

    [Fact]
    public void A_200_answer_is_typed_and_delivered_once_on_the_main_thread()
    {
        _server.Answer("/players/7", 200, "{\"name\":\"Nib\",\"level\":12}");
        // Single also catches a callback that is delivered twice over the stepped frames.
        var call = Assert.Single(Get<Player>(Client(), "players/7"));

        Assert.True(call.Response.success);
        Assert.Equal("Nib", call.Response.payload!.name);
        Assert.Equal(12, call.Response.payload.level);
        Assert.Equal(Environment.CurrentManagedThreadId, call.Thread);
        Assert.Equal(new[] { "/players/7" }, _server.Requests);
    }

    /// <summary>
    /// A status other than 200 is reported as its number, even when the body is valid JSON. A 200
    /// whose body is not JSON, is an array, or has text where level needs a number is reported as
    /// "json".
    /// </summary>
    [Theory]
    [InlineData(404, "{}", "404")]
    [InlineData(500, "{\"name\":\"x\"}", "500")]
    [InlineData(200, "<html>busy</html>", "json")]
    [InlineData(200, "[1, 2]", "json")]
    [InlineData(200, "{\"level\":\"high\"}", "json")]
    public void A_failed_answer_calls_back_once_with_the_path_and_a_code(int status, string body, string code)
    {
        _server.Answer("/players/7", status, body);
        var call = Assert.Single(Get<Player>(Client(), "players/7"));

        Assert.False(call.Response.success);
        Assert.Null(call.Response.payload);
        // On failure err holds the path as the caller gave it, without a leading slash, and code
        // holds the reason.
        Assert.Equal("players/7", call.Response.err);
        Assert.Equal(code, call.Response.code);
        // A warning that names the path is expected for unreadable bodies and must be absent for
        // plain status failures.
        Assert.Equal(code == "json", _assets.Warnings.Any(w => w.Contains("players/7", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_closed_port_is_a_transport_failure_with_the_reason_logged()
    {
        var call = Assert.Single(Get<Player>(Client(LoopbackServer.ClosedPort()), "players/7"));

        Assert.False(call.Response.success);
        Assert.Equal("players/7", call.Response.err);
        Assert.Equal("transport", call.Response.code);
        // Compares only the start of the message, since the reason after it is the platform's own
        // text and can vary.
        Assert.Contains(_assets.Warnings, w => w.StartsWith("HTTP GET players/7 failed: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Slashes stay as separators and the rest is escaped: "?" becomes %3F and cannot start a
    /// query, and "#" becomes %23. A leading slash is not doubled. Existing escapes are escaped
    /// again, so %2e becomes %252e and is not read as a dot.
    /// </summary>
    [Theory]
    [InlineData("a b/c?d", "/a%20b/c%3Fd")]
    [InlineData("/players/é#1", "/players/%C3%A9%231")]
    [InlineData("x%2e%2e/y", "/x%252e%252e/y")]
    public void A_path_is_escaped_segment_by_segment(string path, string target)
    {
        _server.Answer(target, 200, "{\"name\":\"ok\"}");
        var call = Assert.Single(Get<Player>(Client(), path));

        Assert.True(call.Response.success);
        // The server records the target as sent, so this compares the escaped form and not a
        // decoded one.
        Assert.Equal(new[] { target }, _server.Requests);
    }

    /// <summary>
    /// Covers a full URL, a scheme without slashes, a host given by a double slash, and ".."
    /// segments both inside a path and alone.
    /// </summary>
    [Theory]
    [InlineData("http://evil.example/x")]
    [InlineData("https:evil.example")]
    [InlineData("//evil.example/x")]
    [InlineData("players/../../admin")]
    [InlineData("..")]
    public void A_path_that_would_leave_the_host_is_refused_without_a_request(string path)
    {
        // The refusal still comes through the callback on a later frame, as Get checks, so callers
        // handle it like other failures.
        var call = Assert.Single(Get<Player>(Client(), path));

        Assert.False(call.Response.success);
        Assert.Equal(path, call.Response.err);
        Assert.Equal("refused", call.Response.code);
        Assert.Empty(_server.Requests);
        // GetUrl has no callback to report through, so it throws for the same paths.
        Assert.Throws<ArgumentException>(() => Client().GetUrl(path));
    }

    /// <summary>
    /// Each row breaks one field: a full URL in place of a bare host, a space in the environment
    /// name, and a string where https needs a boolean.
    /// </summary>
    [Theory]
    [InlineData("\"api.coilrise.invalid\"", "\"https://api.coilrise.invalid/v1\"", "host")]
    [InlineData("\"development\"", "\"dev elopment\"", "environment")]
    [InlineData("\"https\": true", "\"https\": \"yes\"", "https")]
    public void A_malformed_settings_asset_is_refused_naming_file_and_field(string find, string replace, string field)
    {
        using var assets = new GameAssets(copy: true);
        assets.Edit(SnakeRepository.SettingsAsset, text => text.Replace(find, replace, StringComparison.Ordinal));

        // TryLoad returns the problem as text, which must name both the file and the quoted field
        // so that the setting can be found.
        Assert.False(Resources.TryLoad<HttpSettings>(SnakeRepository.SettingsAsset, out _, out var error));
        Assert.Contains("HttpSettings.json", error, StringComparison.Ordinal);
        Assert.Contains("'" + field + "'", error, StringComparison.Ordinal);
    }
}
