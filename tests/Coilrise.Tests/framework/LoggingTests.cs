/*
 * Tests the log manager with its sinks, and two scene components that deal with exceptions. The
 * constructor subscribes to the engine log, so each message lands in _lines with its level, and
 * the tests compare those lines or the contents of a Sink. The log manager is reached through a
 * static Instance, so it is disposed both before and after each test to keep sinks from leaking
 * between tests.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Framework.Logging;

namespace Coilrise.Tests.Framework;

[Collection("Engine")]
public sealed class LoggingTests : IDisposable
{
    private readonly List<(string Text, LogLevel Level)> _lines = new();
    private readonly HeadlessHost _host;

    public LoggingTests()
    {
        _host = new HeadlessHost(seed: 1);
        Log.ConsoleEnabled = false;
        Log.MessageReceived += (m, _, level) => _lines.Add((m, level));
        OphixLogManager.Instance.Dispose();
    }

    public void Dispose()
    {
        OphixLogManager.Instance.Dispose();
        Log.ConsoleEnabled = true;
    }

    [Fact]
    public void WithoutSinksOnlyErrorsPrintInTheirFormat()
    {
        var manager = OphixLogManager.Instance;
        // Five calls leave two lines: without sinks, Info, Warn and Debug print nothing.
        manager.Info("a");
        manager.Warn("b");
        manager.Debug("c");
        manager.Error("plain");
        manager.Error("with", new InvalidOperationException("boom"));
        Assert.Equal(2, _lines.Count);
        Assert.Equal(("plain", LogLevel.Error), _lines[0]);
        // An error without an exception is printed unchanged, while one with an exception gets a
        // prefix and the exception's message at the end.
        Assert.Matches(@"^.+ - with, Error:boom$", _lines[1].Text);
    }

    [Fact]
    public void FailingSinkStopsTheFanOutAndReportsOnce()
    {
        var manager = OphixLogManager.Instance;
        var failing = new Sink("first") { Fail = true };
        var second = new Sink("second");
        manager.AddLogger(failing);
        // A second sink of the same name is not taken on; the check on failing.Disposed at the end
        // shows that the first one kept its place.
        manager.AddLogger(new Sink("first"));
        manager.AddLogger(second);
        manager.Info("hello");
        // The exception from the first sink ends the round, so the second never sees "hello" but
        // gets one error from the manager. The failing sink stays registered until it is removed
        // by name, which also disposes it.
        Assert.Empty(second.Infos);
        Assert.Equal(new[] { "ophix_log_manager" }, second.Errors);
        Assert.True(manager.LoggerExists("first"));
        manager.RemoveLogger("first");
        Assert.True(failing.Disposed);
    }

    [Fact]
    public void ExceptionManagerForwardsAnErrorOnceWithoutLooping()
    {
        SceneManager.Register("Log", _ => new GameObject("exceptions").AddComponent<ExceptionManager>());
        SceneManager.LoadScene("Log");
        Log.Error("disk on fire");
        var errors = _lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Text).ToList();
        // Two, not more: the manager's own report is an error too, and forwarding it again would
        // loop. The original comes first because this class subscribed before the scene was
        // loaded.
        Assert.Equal(2, errors.Count);
        Assert.Equal("disk on fire", errors[0]);
        Assert.StartsWith("Exception in ExceptionManager: Logstring disk on fire ----- Stacktrace ", errors[1]);
    }

    [Fact]
    public void SecondExceptionManagerRemovesItself()
    {
        SceneManager.Register("Log", _ => new GameObject("exceptions").AddComponent<ExceptionManager>());
        SceneManager.LoadScene("Log");
        SceneManager.LoadScene("Log");
        // The surplus component has one frame to go away. Only the number left is checked, not
        // which one survived.
        _host.StepFrames(1);
        Assert.Single(SceneManager.FindAll<ExceptionManager>());
    }

    [Fact]
    public void CrashReportTesterThrowsOnFrameOneAndEverySixtyFirst()
    {
        var frames = new List<int>();
        Log.MessageReceived += (m, _, level) =>
        {
            // The thrown exception reaches the test as a log message of level Exception;
            // StepFrames itself does not throw.
            if (level == LogLevel.Exception && m.Contains("test exception please ignore"))
            {
                frames.Add(Time.FrameCount);
            }
        };
        SceneManager.Register("Crash", _ => new GameObject("crash").AddComponent<CrashReportTester>());
        SceneManager.LoadScene("Crash");
        _host.StepFrames(124);
        // The frames lie 61 apart, so the next would be 184, beyond the 124 that are run.
        Assert.Equal(new[] { 1, 62, 123 }, frames);
    }

    private sealed class Sink(string name) : IOphixLogger
    {
        public bool Fail { get; init; }

        public bool Disposed { get; private set; }

        public List<string> Infos { get; } = new();

        public List<string> Errors { get; } = new();

        public string Name => name;

        public void Info(string message)
        {
            if (Fail)
            {
                throw new InvalidOperationException("sink down");
            }
            Infos.Add(message);
        }

        /// <summary>
        /// Warn and Debug go through Info, so they fail with it when Fail is set and are recorded
        /// in Infos. Error ignores Fail, so even a failing sink can take a report.
        /// </summary>
        public void Warn(string message) => Info(message);

        public void Debug(string message) => Info(message);

        public void Error(string message, Exception? exception = null) => Errors.Add(message);

        public void Dispose() => Disposed = true;
    }
}
