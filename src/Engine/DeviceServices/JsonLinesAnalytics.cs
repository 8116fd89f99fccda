/*
 * Turns each event into one line of JSON on the calling thread and leaves the disk work to a
 * single background thread. LogEvent drops the event unless collection is on, otherwise it counts
 * the line in _pending and queues it in _lines; WriteLines takes it out, appends it to the file
 * and lowers the count. The count lets Flush wait for the writer, and the _broken flag lets the
 * writer tell LogEvent that the file has failed. Collection starts off, so StartDataCollection
 * must come before the first event that is to be kept.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.DeviceServices;

/// <summary>
/// The desktop's analytics: one JSON line per event in "analytics.jsonl" in the data folder (UTC time, event, parameters
/// and the user properties at that moment), appended by a writer thread so the frame never waits for the disk. A file
/// that cannot be written drops the events with one warning. Nothing is sent anywhere.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly string _path;
    private readonly Dictionary<string, string> _userProperties = new(StringComparer.Ordinal);
    private readonly BlockingCollection<string> _lines = new();
    private readonly Thread _writer;
    /// <summary>
    /// Lines queued or being written; changed from both threads, hence the Interlocked calls.
    /// </summary>
    private int _pending;
    /// <summary>
    /// Set by the writer thread and read by the logging one. Nothing resets it, so one failed write
    /// ends recording for this instance.
    /// </summary>
    private volatile bool _broken;

    public JsonLinesAnalytics(string? path = null)
    {
        _path = path ?? Path.Combine(EnginePaths.DataDir, FileName);
        _writer = new Thread(WriteLines) { IsBackground = true, Name = "analytics writer" };
        _writer.Start();
    }

    /// <summary>For tests: the dependency check reports this status (0: available).</summary>
    public int DependencyStatus { get; set; }

    public bool IsCollecting { get; private set; }

    public string? Environment { get; private set; }

    public Task InitializeServicesAsync(string environment)
    {
        var done = new TaskCompletionSource();
        // Environment is set before the task completes, so code awaiting the task already sees it.
        PlatformDispatch.Post(() =>
        {
            Environment = environment;
            done.SetResult();
        });
        return done.Task;
    }

    public Task<int> CheckAndFixDependenciesAsync()
    {
        // Taken now, so a later change of DependencyStatus does not alter an answer under way.
        var status = DependencyStatus;
        if (PlatformDispatch.UseWorkerThreads)
        {
            return Task.Run(() => status);
        }
        var done = new TaskCompletionSource<int>();
        PlatformDispatch.Post(() => done.SetResult(status));
        return done.Task;
    }

    /// <summary>
    /// Kept even while collection is off; events logged later carry it.
    /// </summary>
    public void SetUserProperty(string name, string value) => _userProperties[name] = value;

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (!IsCollecting || _broken || _lines.IsAddingCompleted)
        {
            return;
        }
        // Counted before the line is queued, or Flush could see zero with a line still waiting.
        Interlocked.Increment(ref _pending);
        // Built here because _userProperties is a plain dictionary: the writer thread gets only
        // the finished string.
        _lines.Add(Line(WallClock.UtcNow, name, parameters, _userProperties));
    }

    public void StartDataCollection() => IsCollecting = true;

    public void StopDataCollection() => IsCollecting = false;

    /// <summary>Waits (bounded) until every event logged so far is on disk or dropped.</summary>
    public void Flush(TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(5));
        while (Volatile.Read(ref _pending) > 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(2));
        // Ends the writer's loop once the queue is empty; LogEvent ignores events from here on.
        _lines.CompleteAdding();
    }

    /// <summary>
    /// An event "x" with the number 3 as "n" gives
    /// {"time":"...","event":"x","parameters":{"n":3},"userProperties":{}}.
    /// </summary>
    internal static string Line(DateTime utc, string name, AnalyticsParameter[] parameters, IReadOnlyDictionary<string, string> userProperties)
    {
        using var buffer = new MemoryStream();
        // Disposing the JSON writer flushes it into the buffer, so its block must end before the
        // bytes are taken.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            w.WriteStartObject("parameters");
            foreach (var p in parameters)
            {
                if (p.IsNumber)
                {
                    w.WriteNumber(p.Name, p.Number);
                }
                else
                {
                    w.WriteString(p.Name, p.Text);
                }
            }
            w.WriteEndObject();
            w.WriteStartObject("userProperties");
            foreach (var (key, value) in userProperties)
            {
                w.WriteString(key, value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void WriteLines()
    {
        foreach (var line in _lines.GetConsumingEnumerable())
        {
            try
            {
                // After a failure the queue is still drained, so the count reaches zero and Flush
                // need not run to its timeout.
                if (!_broken)
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                    File.AppendAllText(_path, line + "\n", Encoding.UTF8);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _broken = true;
                Log.Warning($"Analytics - cannot write {_path} ({e.Message}); events of this run are dropped");
            }
            finally
            {
                Interlocked.Decrement(ref _pending);
            }
        }
    }
}
