using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.DeviceServices;
using Engine.Scenes;
using Framework.UI;

namespace Coilrise.Tests.Framework.Widgets;

/// <summary>
/// A headless host, preferences in a fresh temporary folder, a countdown clock under the test's control and the log
/// captured. Scenes are built by <see cref="Build"/>, so creation hooks see the authored fields.
/// </summary>
public abstract class WidgetTestBase : IDisposable
{
    private readonly string _previousDataDir = EnginePaths.DataDir;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "coilrise-widgets-" + Guid.NewGuid().ToString("N"));

    protected WidgetTestBase()
    {
        Host = new HeadlessHost(seed: 3);
        EnginePaths.DataDir = _dataDir;
        Prefs.Reset();
        Log.ConsoleEnabled = false;
        Log.MessageReceived += (message, _, level) => Lines.Add((message, level));
        ButtonController.Clock = Clock;
    }

    protected HeadlessHost Host { get; }

    protected TestClock Clock { get; } = new();

    protected List<(string Text, LogLevel Level)> Lines { get; } = new();

    protected IEnumerable<string> Errors => Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Text);

    /// <summary>Loads a scene whose builder is <paramref name="build"/>; its creation hooks run after it returns.</summary>
    protected static void Build(Action build)
    {
        SceneManager.Register("WidgetTest", _ => build());
        SceneManager.LoadScene("WidgetTest");
    }

    public void Dispose()
    {
        ButtonController.Clock = TimeProvider.System;
        Log.ConsoleEnabled = true;
        Prefs.Reset();
        EnginePaths.DataDir = _previousDataDir;
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Wall time that follows the host's real-time clock from a fixed start, plus a jump the test can add; each reading
    /// moves on by a millisecond, as a real clock does between two readings.
    /// </summary>
    protected sealed class TestClock : TimeProvider
    {
        private long _reads;

        public DateTimeOffset Start { get; set; } = new(2030, 3, 30, 23, 0, 0, TimeSpan.Zero);

        public TimeSpan Jump { get; set; }

        public override DateTimeOffset GetUtcNow() =>
            Start + Jump + TimeSpan.FromSeconds(Time.UnscaledElapsedAsDouble) + TimeSpan.FromMilliseconds(++_reads);
    }
}
