/*
 * Lets HTTP tests use real sockets without leaving the machine. The constructor starts listening
 * and runs Serve in the background, which hands each connection to its own Handle task; that task
 * reads the request head, records the target, writes the scripted reply and closes. The test
 * thread and these tasks share the answers and the recorded requests, hence the concurrent
 * collections. Call Answer before sending, or the path gets a 404.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Coilrise.Tests.Framework.Http;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 that answers each path with a scripted status and body and records the request
/// targets it was sent. Unknown paths get 404.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which is known only after Start and is read back
    /// through Port.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, (int Status, string Body)> _answers = new();

    public LoopbackServer()
    {
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>
    /// The key is the raw target with its leading slash and escapes, such as "/a%20b". A second
    /// call for the same target replaces the first.
    /// </summary>
    public void Answer(string target, int status, string body) => _answers[target] = (status, body);

    /// <summary>A client whose every connection goes to <paramref name="port"/> on the loopback, whatever the URL's host.</summary>
    public static HttpClient ClientTo(int port) => new(new SocketsHttpHandler
    {
        UseProxy = false,
        ConnectCallback = async (_, token) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), token);
                // The stream owns the socket from here and closes it. If connecting fails there is
                // no stream to do so, which is why the catch disposes the socket itself.
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    });

    /// <summary>A port on the loopback that nothing listens on.</summary>
    public static int ClosedPort()
    {
        // Binds to a free port just to learn its number, then releases it so that connections to
        // it are refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // Cancelling ends the accept that Serve is waiting on and makes its loop condition false.
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                // Shutdown arrives here as an exception from the accept, so this is the normal way
                // out of the loop.
                return;
            }
            // Not awaited, so a slow connection does not hold up the next accept.
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var buffer = new byte[4096];
            // The head may arrive in several reads, so it is gathered until the blank line that
            // ends it.
            while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var read = await stream.ReadAsync(buffer);
                if (read == 0)
                {
                    // The peer closed before sending a full head, so nothing is recorded or
                    // answered.
                    return;
                }
                head.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
            // The request line "GET /players/7 HTTP/1.1" splits at spaces, and index 1 is the
            // target.
            var target = head.ToString().Split(' ')[1];
            // Recorded before the reply is written, so a client that has its answer can rely on
            // finding the request here.
            Requests.Enqueue(target);
            var (status, body) = _answers.TryGetValue(target, out var answer) ? answer : (404, "not found");
            // Content-Length must count bytes, not characters: "é" is one character but two bytes
            // in UTF-8.
            var bytes = Encoding.UTF8.GetBytes(body);
            var reply = $"HTTP/1.1 {status} Scripted\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(reply));
            await stream.WriteAsync(bytes);
        }
    }
}
