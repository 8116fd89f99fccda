/*
 * Checks that reading a data file gives a bounded, prompt answer whatever stands at the path, that
 * JSON with repeated keys is refused, and that an unusable entry can be moved away without losing
 * its contents. The tests work in a temporary folder that is created per test and deleted by
 * Dispose. They use Unix features such as mkfifo and /dev/zero.
 */
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Engine.DeviceServices;

namespace Engine.Tests.DeviceServices;

public sealed class DataFileTests : IDisposable
{
    /// <summary>
    /// The limit is inclusive: 1000 bytes are read, 1001 are refused.
    /// </summary>
    private const long Limit = 1000;
    private readonly string _dir = Directory.CreateTempSubdirectory("coilrise-datafile-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("regular", DataFileState.Read)]
    [InlineData("empty", DataFileState.Read)]
    [InlineData("at the limit", DataFileState.Read)]
    [InlineData("over the limit", DataFileState.Refused)]
    [InlineData("missing", DataFileState.Missing)]
    [InlineData("fifo", DataFileState.Refused)]
    [InlineData("link to /dev/zero", DataFileState.Refused)]
    [InlineData("link to /dev/urandom", DataFileState.Refused)]
    [InlineData("link to nothing", DataFileState.Refused)]
    [InlineData("folder", DataFileState.Refused)]
    public void WhateverStandsAtThePathTheReaderAnswersAtOnceWithinTheLimit(string kind, DataFileState expected)
    {
        var path = Path.Combine(_dir, "file.json");
        var bytes = kind switch
        {
            "regular" => 10,
            "at the limit" => (int)Limit,
            "over the limit" => (int)Limit + 1,
            _ => 0,
        };
        switch (kind)
        {
            case "regular" or "empty" or "at the limit" or "over the limit":
                File.WriteAllBytes(path, new byte[bytes]);
                break;
            case "fifo":
                // The mode 0x180 is octal 600, read and write for the owner. Opening a pipe for
                // reading normally blocks until a writer comes, and none does here, so a reader
                // that simply opened it would hang the test.
                Assert.Equal(0, MakeFifo(path, 0x180));
                break;
            case "link to /dev/zero":
                // The device yields bytes without end, so reading until the end of the file would
                // not finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to /dev/urandom":
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case "link to nothing":
                // The target is not created. A dangling link still occupies the path and so counts
                // as Refused, not Missing.
                File.CreateSymbolicLink(path, Path.Combine(_dir, "gone"));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }
        // Starting at -1 makes the range check below fail if Reading is not raised for this path.
        long counted = -1;
        // Reading is a static event and may report other files too, so counts for other paths are
        // ignored.
        void Count(string p, long read, long limit) => counted = p == path ? read : counted;
        DataFile.Reading += Count;
        try
        {
            var result = DataFile.Read(path, Limit);

            Assert.Equal(expected, result.State);
            Assert.InRange(counted, 0, Limit);
            Assert.Equal(expected == DataFileState.Read ? bytes : 0, result.Bytes?.Length ?? 0);
            // A refusal must carry a problem text; otherwise the text is null or "empty".
            Assert.Equal(expected is DataFileState.Refused, result.Problem is not null && result.Problem != "empty");
        }
        finally
        {
            // Detached even when an assert fails, because the static event would keep the handler
            // alive.
            DataFile.Reading -= Count;
        }
    }

    [Fact]
    public void JsonWithAKeyGivenTwiceIsRefused()
    {
        Assert.ThrowsAny<JsonException>(() => DataFile.ParseJson(Encoding.UTF8.GetBytes("{\"a\":{\"b\":1,\"b\":2}}")));
        // The same name at different depths is no duplicate, so this one parses.
        using var fine = DataFile.ParseJson(Encoding.UTF8.GetBytes("{\"a\":{\"b\":1},\"b\":2}"));
        Assert.Equal(2, fine.RootElement.GetProperty("b").GetInt32());
    }

    [Fact]
    public void AFolderInAFilesPlaceIsSetAsideWithItsContents()
    {
        var path = Path.Combine(_dir, "purchases.json");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "kept");

        Assert.True(DataFile.SetAside(path, "Test", "a folder"));

        Assert.False(DataFile.Occupied(path));
        // The folder is renamed as a whole next to its old place, with a ".corrupt-" suffix.
        var aside = Assert.Single(Directory.GetDirectories(_dir, "purchases.json.corrupt-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
