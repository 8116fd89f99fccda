/*
 * Checks the file side of Log: keeping the previous run's file, the form of each line, and what
 * happens when the file cannot be written. The tests open a log in a temporary folder, or hand Log
 * a writer that fails, then log messages and compare the file, the subscribers and standard error.
 * Log and Console.Error are shared by the whole process, so the constructor redirects them and
 * Dispose closes the file and restores both.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

[Collection("Engine")]
public sealed class LogFileTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("coilrise-log-");
    private readonly TextWriter _stderr = Console.Error;
    private readonly StringWriter _capturedStderr = new();
    private readonly bool _console = Log.ConsoleEnabled;

    public LogFileTests()
    {
        // The fault test counts the lines on standard error, so ordinary messages must not be
        // echoed to the console.
        Log.ConsoleEnabled = false;
        Console.SetError(_capturedStderr);
    }

    public void Dispose()
    {
        // Closed first, because an open file can keep its folder from being deleted on some
        // systems.
        Log.CloseFile();
        Console.SetError(_stderr);
        Log.ConsoleEnabled = _console;
        _dir.Delete(recursive: true);
    }

    [Fact]
    public void Opening_the_log_keeps_the_previous_runs_log_beside_it()
    {
        var path = Path.Combine(_dir.FullName, "coilrise.log");
        // One older log is kept: the last run's file takes the .1 name and replaces what was
        // there, so the run before last is lost.
        File.WriteAllText(path + ".1", "the run before last");
        File.WriteAllText(path, "the last run crashed here");

        Log.OpenFile(path);
        Log.Info("a new run");
        Log.CloseFile();

        Assert.Equal("the last run crashed here", File.ReadAllText(path + ".1"));
        Assert.Contains("a new run", File.ReadAllText(path));
        Assert.DoesNotContain("crashed", File.ReadAllText(path));
    }

    [Fact]
    public void Each_line_holds_its_own_message_whatever_came_before_it()
    {
        var path = Path.Combine(_dir.FullName, "coilrise.log");
        // A long message followed by a short one would show leftover characters if a buffer were
        // reused without regard to length; the patterns end in $ to catch that.
        var longer = new string('x', 600);

        var heard = new List<string>();
        void Hear(string message, string stack, LogLevel level) => heard.Add(message);
        Log.MessageReceived += Hear;
        Log.OpenFile(path);
        Log.Info("first " + longer);
        Log.Info("short");
        // The slice is the first ten characters, "from chars"; the rest of the text must appear
        // neither in the file nor to subscribers.
        Log.Info("from chars, a reused buffer".AsSpan(0, 10));
        Log.Warning("after a long one");
        Log.Exception(new InvalidOperationException("boom"));
        Log.Info("last");
        Log.CloseFile();
        Log.MessageReceived -= Hear;
        // The subscribers hear each message as it was given, a message from characters as its own string.
        Assert.Equal(["first " + longer, "short", "from chars", "after a long one", "InvalidOperationException: boom", "last"], heard);

        var lines = File.ReadAllLines(path);
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \[Info\] first x{600}$", lines[0]);
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \[Info\] short$", lines[1]);
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \[Info\] from chars$", lines[2]);
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \[Warning\] after a long one$", lines[3]);
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \[Exception\] InvalidOperationException: boom$", lines[4]);
        // Taken from the end, so further lines written for the exception, such as a stack trace,
        // do not shift it.
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \[Info\] last$", lines[^1]);
    }

    [Theory]
    [InlineData("a write fails")]
    [InlineData("a full disk")]
    [InlineData("the path is a folder")]
    public void A_log_file_that_cannot_be_written_is_dropped_with_one_warning_and_logging_goes_on(string fault)
    {
        var path = Path.Combine(_dir.FullName, "coilrise.log");
        switch (fault)
        {
            case "a write fails":
                // AutoFlush sends each write straight to the stream; otherwise the text would sit
                // in the writer's buffer and the failure would come later than the log call.
                Log.Use(new StreamWriter(new FailingStream()) { AutoFlush = true }, path);
                break;
            // On Linux this device accepts being opened and fails writes for lack of space. Where
            // it does not exist, the next case uses the failing stream instead.
            case "a full disk" when File.Exists("/dev/full"):
                Log.OpenFile("/dev/full");
                break;
            case "a full disk":
                Log.Use(new StreamWriter(new FailingStream()) { AutoFlush = true }, path);
                break;
            default:
                // A folder already has the log's name, so the fault comes from opening the file,
                // not from a later write.
                Directory.CreateDirectory(path);
                Log.OpenFile(path);
                break;
        }
        var heard = 0;
        void Count(string text, string stack, LogLevel level) => heard++;
        Log.MessageReceived += Count;
        try
        {
            for (var i = 0; i < 3; i++)
            {
                Log.Info($"line {i}");
                Log.Exception(new InvalidOperationException("boom"));
            }
        }
        finally
        {
            Log.MessageReceived -= Count;
        }

        // Three rounds of two messages make six: subscribers hear them all although the file is
        // gone.
        Assert.Equal(6, heard);
        var warnings = _capturedStderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Six messages but one warning, so the file is given up at the first failure and not tried
        // again for each message.
        Assert.Single(warnings);
        Assert.StartsWith("Log - cannot", warnings[0]);
    }

    /// <summary>
    /// Claims to be writable, since StreamWriter refuses a stream that is not, and then fails every
    /// write. Flush does nothing, so the error can come only from Write.
    /// </summary>
    private sealed class FailingStream : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => 0;

        public override long Position { get; set; }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    }
}
