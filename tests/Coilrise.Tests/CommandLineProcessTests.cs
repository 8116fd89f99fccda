/*
 * Starts the built game as a separate process and judges it by its exit code, its standard error
 * and the files it leaves. One test takes a table of command lines whose placeholders Expand turns
 * into paths under a temporary folder, runs the game once for each row and compares the result.
 * The other keeps one game running on a data folder, starts a second on the same folder, kills the
 * first and starts a third. The constructor must have laid out the folder first, because the rows
 * rely on which paths exist there and which do not.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Coilrise.Tests;

/// <summary>The built game started as a process with paths and environments that cannot work, as a user would start it.</summary>
public sealed class CommandLineProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each row of the theory gets its own
    /// folder and sees no files from another row.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("coilrise-cli-");

    /// <summary>
    /// Makes the obstacles the rows point at. The folders behind &lt;data&gt; and &lt;out&gt; are
    /// deliberately not made here: the game has to create them, and the check that a refused run
    /// left no log relies on &lt;data&gt; starting out absent.
    /// </summary>
    public CommandLineProcessTests()
    {
        File.WriteAllText(Path.Combine(_dir.FullName, "file"), "not a folder");
        Directory.CreateDirectory(Path.Combine(_dir.FullName, "folder"));
        // Opening a named pipe for writing normally blocks until something reads it, so a game
        // that opened this path without looking at its type would hang and fail on the time limit.
        Support.SpecialFiles.MakeFifo(Path.Combine(_dir.FullName, "fifo"));
    }

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// Each row holds the arguments, an optional NAME=value for the environment, the exit code and
    /// a piece of the expected error text. Code 0 is a completed run, 2 a refused command line and
    /// 1 a missing display. A row expecting 0 must end with its report path, because the test looks
    /// for a file at the last argument.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 3 --data-dir <data> --report <out>/report.json", "", 0, "")]
    [InlineData("--headless --frames 3 --data-dir <file>", "", 2, "--data-dir '<file>' is a file")]
    [InlineData("--headless --frames 3 --data-dir <file>/data", "", 2, "lies under the file '<file>'")]
    [InlineData("--headless --frames 3 --data-dir <empty>", "", 2, "--data-dir is empty")]
    [InlineData("--headless --frames 3 --data-dir /proc/coilrise-data", "", 2, "'/proc/coilrise-data' cannot be created or written")]
    [InlineData("--headless --frames 3", "XDG_DATA_HOME=<file>", 2, "(from XDG_DATA_HOME) '<file>/coilrise' lies under the file")]
    [InlineData("--headless --frames 3 --data-dir <data> --report <folder>", "", 2, "--report '<folder>' is a folder")]
    [InlineData("--headless --frames 3 --data-dir <data> --report <file>/report.json", "", 2, "--report '<file>/report.json' lies under the file")]
    [InlineData("--headless --frames 3 --data-dir <data> --report <empty>", "", 2, "--report is empty")]
    [InlineData("--headless --frames 3 --data-dir <data> --report /proc/coilrise/report.json", "", 2, "--report '/proc/coilrise/report.json' cannot be written")]
    [InlineData("--frames 3 --data-dir <data> --screenshot <folder>", "", 2, "--screenshot '<folder>' is a folder")]
    [InlineData("--frames 3 --data-dir <data> --screenshot <file>/shot.png", "", 2, "--screenshot '<file>/shot.png' lies under the file")]
    [InlineData("--headless --frames 3 --data-dir <data> --report /dev/full", "", 2, "--report '/dev/full' is not a regular file")]
    [InlineData("--headless --frames 3 --data-dir <data> --report <fifo>", "", 2, "--report '<fifo>' is not a regular file")]
    [InlineData("--frames 3 --data-dir <data> --screenshot <fifo>", "", 2, "--screenshot '<fifo>' is not a regular file")]
    [InlineData("--headless --frames 3 --data-dir <data> --report <data>/saves/a.sav", "", 2, "--report '<data>/saves/a.sav' is one of the files the game keeps")]
    [InlineData("--headless --frames 3 --data-dir <data> --report <data>/saves/a.sav.bak", "", 2, "is one of the files the game keeps")]
    [InlineData("--headless --frames 3 --data-dir <data> --report <data>/identity.json", "", 2, "is one of the files the game keeps")]
    [InlineData("--headless --frames 3 --data-dir <data> --report <data>/../data/purchases.json", "", 2, "is one of the files the game keeps")]
    [InlineData("--headless --frames 3 --data-dir <data> --report <data>/notifications.json", "", 2, "is one of the files the game keeps")]
    [InlineData("--headless --frames 3 --data-dir <data> --report <data>/prefs.json", "", 2, "is one of the files the game keeps")]
    [InlineData("--headless --frames 3 --data-dir <data> --report <data>/analytics.jsonl", "", 2, "is one of the files the game keeps")]
    [InlineData("--headless --frames 3 --data-dir <data> --report <data>/coilrise.log.1", "", 2, "is one of the files the game keeps")]
    [InlineData("--headless --frames 3 --data-dir <data> --report <data>/coilrise.lock", "", 2, "is one of the files the game keeps")]
    [InlineData("--frames 3 --data-dir <data> --screenshot <data>/coilrise.log", "", 2, "--screenshot '<data>/coilrise.log' is one of the files the game keeps")]
    [InlineData("--headless --frames 3 --data-dir <data> --report <data>/report.json", "", 0, "")]
    [InlineData("--frames 3 --data-dir <file>", "", 2, "--data-dir '<file>' is a file")]
    [InlineData("--headless --frames 3 --data-dir /", "", 2, "--data-dir '/' is the file system's root or your home folder")]
    [InlineData("--headless --frames 3 --data-dir <folder>", "HOME=<folder>", 2, "--data-dir '<folder>' is the file system's root or your home folder")]
    [InlineData("--headless --frames 3 --data-dir <folder>/../folder/", "HOME=<folder>", 2, "is the file system's root or your home folder")]
    [InlineData("--headless --frames 3 --size 20000x20000", "", 2, "--size needs a size WIDTHxHEIGHT from 320x240 to 8192x8192, not '20000x20000'")]
    [InlineData("--frames 3 --data-dir <data>", "DISPLAY=", 1, "no display: run with --headless or under a virtual screen")]
    [InlineData("--frames 3 --data-dir <data>", "DISPLAY=:1999", 1, "no display: run with --headless or under a virtual screen")]
    public async Task The_game_checks_its_paths_and_display_before_it_runs(string line, string environment, int expectedCode, string expectedMessage)
    {
        var data = Path.Combine(_dir.FullName, "data");
        // Splitting comes before expanding, so a temporary path with a space in it stays one
        // argument and <empty> becomes a real empty argument. A row therefore cannot express an
        // argument that itself contains a space.
        var args = line.Split(' ').Select(Expand).ToList();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Coilrise.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        // An inherited Wayland session could still offer a display to the rows that make DISPLAY
        // unusable.
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (environment.Length > 0)
        {
            var (name, value) = (environment[..environment.IndexOf('=')], Expand(environment[(environment.IndexOf('=') + 1)..]));
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        // Both reads start before the wait. If the wait came first, a game that filled either pipe
        // would block on writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the game did not quit");
        var (stdout, stderr) = (await output, await errors);

        // The comparison is written out so that a failure shows the game's own output, which a
        // plain equality check would drop.
        Assert.True(expectedCode == process.ExitCode, $"exit code {process.ExitCode}, not {expectedCode}: {stderr}{stdout}");
        // The expected text goes through the same expansion as the arguments, so quoted paths
        // match the ones the game was given.
        Assert.Contains(Expand(expectedMessage), stderr);
        if (expectedCode == 2)
        {
            // Refused before anything ran: not even the log was started.
            Assert.False(File.Exists(Path.Combine(data, "coilrise.log")), "the run started before its paths were checked");
        }
        if (expectedCode == 0)
        {
            // In the first row the report's folder did not exist before the run, so this also
            // shows that the game creates it.
            Assert.True(File.Exists(args[^1]));
        }
    }

    /// <summary>
    /// Runs three games in turn on one data folder. The order matters: the first must hold the
    /// folder while the second tries it, and must be gone before the third starts.
    /// </summary>
    [Fact]
    public async Task ASecondStartOnADataFolderInUseExitsWith3AndChangesNoFileAndAKilledFirstLeavesNoLock()
    {
        var data = Path.Combine(_dir.FullName, "data");
        // The frame count is far more than the test needs, so this game does not finish by itself.
        // Disposing a Process only releases the handle, which is why the finally block has to kill
        // it.
        using var first = Start("--headless", "--frames", "100000000", "--data-dir", data);
        try
        {
            // Up once its save is written: the boot has handed over to the menu.
            var deadline = Stopwatch.StartNew();
            // The folder is tested first because enumerating a missing one throws.
            while (!(Directory.Exists(Path.Combine(data, "saves")) && Directory.EnumerateFiles(Path.Combine(data, "saves"), "*.sav").Any()))
            {
                // An early exit of the first game fails here at once instead of using up the whole
                // minute.
                Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(60) && !first.HasExited, "the first game never reached its menu");
                await Task.Delay(50);
            }
            // Held still, so that only the second start could change a file from here on.
            Assert.Equal(0, Signal(first.Id, StopSignal));
            var before = Snapshot(data);

            using var second = Start("--headless", "--frames", "3", "--data-dir", data);
            var stderr = await second.StandardError.ReadToEndAsync();
            Assert.True(second.WaitForExit(60_000), "the second game did not quit");

            Assert.Equal(3, second.ExitCode);
            Assert.Contains("Coilrise is already running with this data folder.", stderr);
            // Compares relative paths and contents, so a file added, removed or altered by the
            // second start fails the test, even a single line added to the log.
            Assert.Equal(before, Snapshot(data));
        }
        finally
        {
            // On Unix, Kill sends SIGKILL, which ends even a stopped process. Waiting for the exit
            // makes sure its hold on the folder is gone before the third start.
            first.Kill();
            first.WaitForExit(10_000);
        }

        // Exit code 0 here, rather than 3, shows that what the killed game left behind does not
        // count as a running one.
        using var third = Start("--headless", "--frames", "3", "--data-dir", data);
        var errors = await third.StandardError.ReadToEndAsync();
        Assert.True(third.WaitForExit(60_000), "the game after the killed one did not quit");
        Assert.True(third.ExitCode == 0, $"exit code {third.ExitCode} after a killed game: {errors}");
    }

    /// <summary>
    /// Standard output is consumed here, and the caller reads standard error and disposes the
    /// process. Callers must not read StandardOutput themselves, since .NET refuses to mix
    /// synchronous reads with the event-based ones begun here.
    /// </summary>
    private static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Coilrise.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start)!;
        // Drained, so a chatty game never blocks on a full pipe.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        return process;
    }

    /// <summary>Every file under the folder (the log included) with its bytes.</summary>
    private static SortedDictionary<string, string> Snapshot(string folder) =>
        new(Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), ReadShared), StringComparer.Ordinal);

    // Through the game's own reader: a .NET open of the lock file would ask for a share of the running game's lock.
    private static string ReadShared(string path) => Convert.ToHexString(Engine.DeviceServices.DataFile.Read(path, 64L << 20).Bytes!);

    /// <summary>
    /// On Linux for x86 and ARM this is SIGSTOP, which a process can neither catch nor ignore;
    /// other Unix systems number their signals differently.
    /// </summary>
    private const int StopSignal = 19;

    /// <summary>
    /// Binds the C library's kill, which sends any signal, not just a fatal one. It returns 0 on
    /// success and -1 on failure.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Signal(int pid, int signal);


    private string Expand(string text) => text switch
    {
        "<empty>" => string.Empty,
        _ => text.Replace("<data>", Path.Combine(_dir.FullName, "data"), StringComparison.Ordinal)
            .Replace("<file>", Path.Combine(_dir.FullName, "file"), StringComparison.Ordinal)
            .Replace("<folder>", Path.Combine(_dir.FullName, "folder"), StringComparison.Ordinal)
            .Replace("<fifo>", Path.Combine(_dir.FullName, "fifo"), StringComparison.Ordinal)
            .Replace("<out>", Path.Combine(_dir.FullName, "out"), StringComparison.Ordinal),
    };
}
