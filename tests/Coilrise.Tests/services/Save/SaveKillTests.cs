/*
 * Checks that a save survives the death of its process. A child program commits records with
 * rising numbers to a shared folder and prints an ack line for each, and the test kills it at a
 * random moment, reloads the folder in this process and compares. The folder is kept across the 20
 * rounds, so each child must load what the killed one left. The test is skipped when the child
 * program has not been built.
 */
using System.Diagnostics;
using Coilrise.Model;
using Engine.Core;
using Engine.Hosting;
using Engine.DeviceServices;

namespace Coilrise.Tests.Services.Save;

/// <summary>A fact that needs the benchmark program built beside the tests (the solution build makes it).</summary>
public sealed class ChurnFactAttribute : FactAttribute
{
    public ChurnFactAttribute()
    {
        if (SaveKillTests.ChurnProgram() is null)
        {
            Skip = "needs bench/Coilrise.Bench built (dotnet build Coilrise.slnx)";
        }
    }
}

[Collection("Engine")]
public sealed class SaveKillTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("coilrise-kill-").FullName;
    private readonly string _previousDataDir = EnginePaths.DataDir;

    public static string? ChurnProgram()
    {
        // The base directory ends with a separator. It is trimmed so that the remainder joined to
        // the path below starts cleanly.
        var testDir = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        var marker = Path.Combine("tests", "Coilrise.Tests");
        // The last match is taken, in case a parent folder has the same name. Swapping the marker
        // keeps the build folders: tests/Coilrise.Tests/bin/Debug becomes
        // bench/Coilrise.Bench/bin/Debug.
        var at = testDir.LastIndexOf(marker, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }
        var dll = Path.Combine(testDir[..at] + Path.Combine("bench", "Coilrise.Bench") + testDir[(at + marker.Length)..], "Coilrise.Bench.dll");
        return File.Exists(dll) ? dll : null;
    }

    [ChurnFact]
    public void AProcessKilledWhileCommittingAlwaysLeavesAnAcknowledgedOrTheNextRecord()
    {
        var random = new System.Random(20);
        var lastAck = -1;
        for (var round = 0; round < 20; round++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet", [ChurnProgram()!, "save-churn", "--dir", _dir])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            var acks = new List<int>();
            var failed = false;
            child.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null)
                {
                    // A null line marks the end of the output.
                    return;
                }
                // Output arrives on another thread while the test polls the list.
                lock (acks)
                {
                    if (e.Data.StartsWith("ack ", StringComparison.Ordinal))
                    {
                        acks.Add(int.Parse(e.Data[4..], System.Globalization.CultureInfo.InvariantCulture));
                    }
                    failed |= e.Data == "load failed";
                }
            };
            child.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // Waits for one acknowledgement, so that the kill hits a child that has loaded and is
            // committing. An early exit or 60 seconds ends the wait.
            while (Count(acks) == 0 && !child.HasExited && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(5);
            }
            // Adds 0 to 119 milliseconds so that the kills fall at different points of a commit.
            Thread.Sleep(random.Next(0, 120));
            child.Kill();
            // Without a timeout this also waits for the redirected output to drain, so the last
            // ack is in the list before it is read.
            child.WaitForExit();

            Assert.False(failed, $"round {round}: the child could not load the save");
            lock (acks)
            {
                Assert.NotEmpty(acks);
                lastAck = acks[^1];
            }
            var found = Reload();
            // The write in flight at the kill may or may not have landed; anything older would be a lost write.
            Assert.True(found == lastAck || found == lastAck + 1, $"round {round}: acknowledged {lastAck}, reloaded {found}");
        }
    }

    private static int Count(List<int> acks)
    {
        lock (acks)
        {
            return acks.Count;
        }
    }

    private int Reload()
    {
        var host = new HeadlessHost();
        EnginePaths.DataDir = _dir;
        var store = new SaveGameModelDesktop();
        // Null means no answer yet, which keeps a failed load apart from one still running.
        bool? loaded = null;
        store.LoadGameResult += (ok, _) => loaded = ok;
        store.Initialize();
        Assert.True(host.RunUntil(() => loaded is not null, 10));
        Assert.True(loaded);
        Assert.True(store.CurrentData.isNotNewPlayer);
        return store.CurrentData.gemBalance;
    }

    public void Dispose()
    {
        // The data folder is process-wide, so the value taken at construction is put back for the
        // tests that follow.
        EnginePaths.DataDir = _previousDataDir;
        Directory.Delete(_dir, recursive: true);
    }
}
