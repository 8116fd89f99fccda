using System.Diagnostics;

namespace Coilrise.Tests;

/// <summary>The built game started as a process with paths and environments that cannot work, as a user would start it.</summary>
public sealed class CommandLineProcessTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("coilrise-cli-");

    public CommandLineProcessTests()
    {
        File.WriteAllText(Path.Combine(_dir.FullName, "file"), "not a folder");
        Directory.CreateDirectory(Path.Combine(_dir.FullName, "folder"));
    }

    public void Dispose() => _dir.Delete(recursive: true);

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
    [InlineData("--frames 3 --data-dir <data>", "DISPLAY=", 1, "no display: run with --headless or under a virtual screen")]
    [InlineData("--frames 3 --data-dir <data>", "DISPLAY=:1999", 1, "no display: run with --headless or under a virtual screen")]
    public async Task The_game_checks_its_paths_and_display_before_it_runs(string line, string environment, int expectedCode, string expectedMessage)
    {
        var data = Path.Combine(_dir.FullName, "data");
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
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (environment.Length > 0)
        {
            var (name, value) = (environment[..environment.IndexOf('=')], Expand(environment[(environment.IndexOf('=') + 1)..]));
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the game did not quit");
        var (stdout, stderr) = (await output, await errors);

        Assert.True(expectedCode == process.ExitCode, $"exit code {process.ExitCode}, not {expectedCode}: {stderr}{stdout}");
        Assert.Contains(Expand(expectedMessage), stderr);
        if (expectedCode == 2)
        {
            // Refused before anything ran: not even the log was started.
            Assert.False(File.Exists(Path.Combine(data, "coilrise.log")), "the run started before its paths were checked");
        }
        if (expectedCode == 0)
        {
            Assert.True(File.Exists(Path.Combine(_dir.FullName, "out", "report.json")));
        }
    }

    private string Expand(string text) => text switch
    {
        "<empty>" => string.Empty,
        _ => text.Replace("<data>", Path.Combine(_dir.FullName, "data"), StringComparison.Ordinal)
            .Replace("<file>", Path.Combine(_dir.FullName, "file"), StringComparison.Ordinal)
            .Replace("<folder>", Path.Combine(_dir.FullName, "folder"), StringComparison.Ordinal)
            .Replace("<out>", Path.Combine(_dir.FullName, "out"), StringComparison.Ordinal),
    };
}
