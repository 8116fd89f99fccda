/*
 * Checks how Prefs keeps numbers and text in prefs.json inside EnginePaths.DataDir. The
 * constructor points the data folder at a fresh temporary folder and calls Prefs.Reset, which
 * drops the values in memory; the file is read again on the next access. The tests use that as a
 * restart: set, reset, read back, so a value that returns must have come from disk. OnLog gathers
 * warnings for the tests of damaged files. The data folder, the console switch and Prefs itself
 * are shared by the whole process, so Dispose puts them back.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.DeviceServices;

namespace Engine.Tests.DeviceServices;

[Collection("Engine")]
public sealed class PrefsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("coilrise-prefs-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this and the console switch hold the
    /// values from before the test changed them.
    /// </summary>
    private readonly string _previousDataDir = EnginePaths.DataDir;
    private readonly bool _previousConsole = Log.ConsoleEnabled;
    private readonly List<string> _warnings = [];

    public PrefsTests()
    {
        Log.ConsoleEnabled = false;
        Log.MessageReceived += OnLog;
        EnginePaths.DataDir = _dir;
        // Must follow the change of folder, or values loaded from the previous folder could still
        // answer.
        Prefs.Reset();
    }

    private string PrefsFile => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        Log.ConsoleEnabled = _previousConsole;
        // Drops this test's values so that the next user of Prefs reads from the restored folder.
        Prefs.Reset();
        EnginePaths.DataDir = _previousDataDir;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Values_set_are_on_disk_at_once_without_an_explicit_save()
    {
        Prefs.SetInt("volume", 7);
        Prefs.SetString("name", "Ada \"the\" snake");

        Prefs.Reset();

        Assert.Equal(7, Prefs.GetInt("volume"));
        Assert.Equal("Ada \"the\" snake", Prefs.GetString("name"));
        // Nothing may be left under the temporary name once a value is stored.
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }

    [Fact]
    public void A_batch_goes_to_disk_whole_and_a_batch_with_a_null_key_sets_nothing()
    {
        Prefs.SetInts(("step", 16), ("done", 1));
        // The null key comes second, so the valid pair before it must not be applied either: step
        // stays 16 and does not become 3.
        Assert.Throws<ArgumentNullException>(() => Prefs.SetInts(("step", 3), (null!, 1)));

        Prefs.Reset();

        Assert.Equal(16, Prefs.GetInt("step"));
        Assert.Equal(1, Prefs.GetInt("done"));
    }

    [Fact]
    public void Missing_keys_and_keys_of_the_other_kind_give_the_default()
    {
        Prefs.SetInt("count", 3);
        Prefs.SetString("label", "x");

        // A value is not converted between kinds: the text under label gives the default -1 as a
        // number, and the number 3 under count gives "none" as text.
        Assert.Equal(-1, Prefs.GetInt("label", -1));
        Assert.Equal("none", Prefs.GetString("count", "none"));
        Assert.Equal(0, Prefs.GetInt("absent"));
        Assert.Equal("", Prefs.GetString("absent"));
        Assert.True(Prefs.HasKey("count"));
        Assert.False(Prefs.HasKey("absent"));
    }

    [Fact]
    public void Deletions_are_stored()
    {
        Prefs.SetInt("a", 1);
        Prefs.SetInt("b", 2);
        Prefs.SetString("c", "3");

        Prefs.DeleteKey("a");
        // Reloading shows that the deletion reached the file; without that, "a" would come back
        // here.
        Prefs.Reset();
        Assert.False(Prefs.HasKey("a"));
        Assert.Equal(2, Prefs.GetInt("b"));

        Prefs.DeleteAll();
        Prefs.Reset();
        Assert.False(Prefs.HasKey("b"));
        Assert.False(Prefs.HasKey("c"));
    }

    [Fact]
    public void The_file_is_a_json_object_of_the_values()
    {
        Prefs.SetInt("level", 12);
        Prefs.SetString("skin", "viper");

        using var document = JsonDocument.Parse(File.ReadAllText(PrefsFile));

        Assert.Equal(12, document.RootElement.GetProperty("level").GetInt32());
        Assert.Equal("viper", document.RootElement.GetProperty("skin").GetString());
    }

    [Fact]
    public void Reset_reads_the_file_of_the_current_data_folder()
    {
        Prefs.SetInt("where", 1);
        var other = Path.Combine(_dir, "other");
        EnginePaths.DataDir = other;
        Prefs.Reset();
        // The new folder holds no prefs.json, so a key that was only in the first folder is
        // unknown.
        Assert.False(Prefs.HasKey("where"));

        Prefs.SetInt("where", 2);
        EnginePaths.DataDir = _dir;
        Prefs.Reset();

        // Reading 1 shows that the 2 stored in between did not go to the first folder's file.
        Assert.Equal(1, Prefs.GetInt("where"));
    }

    /// <summary>
    /// The cases are a cut-off object, a root that is no object, a number that is no integer, a
    /// value of an unsupported kind, and text that is no JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"volume\": 3,")]
    [InlineData("[1, 2]")]
    [InlineData("{\"volume\": 1.5}")]
    [InlineData("{\"volume\": [1]}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_corrupt_file_is_moved_aside_with_one_warning_and_defaults_are_used(string contents)
    {
        // Nothing has been read since the constructor's Reset, so the first GetInt below is what
        // meets this file.
        File.WriteAllText(PrefsFile, contents);

        Assert.Equal(5, Prefs.GetInt("volume", 5));

        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Matches(@"prefs\.json\.corrupt-\d{14}$", aside);
        // The damaged file is kept with its contents unchanged, so it can still be looked at or
        // recovered by hand.
        Assert.Equal(contents, File.ReadAllText(aside));
        var warning = Assert.Single(_warnings);
        Assert.Contains(PrefsFile, warning);
        Assert.False(File.Exists(PrefsFile));

        // Storing must work again after the move, with a new file in the old place.
        Prefs.SetInt("volume", 8);
        Prefs.Reset();
        Assert.Equal(8, Prefs.GetInt("volume"));
    }

    // Files that are no preferences in other ways than their JSON: each is moved aside with one warning, unread where
    // reading it could block or run away, and the defaults are used.
    [Theory]
    [InlineData("lone surrogate key")]
    [InlineData("lone surrogate text")]
    [InlineData("invalid UTF-8")]
    [InlineData("oversized")]
    [InlineData("fifo")]
    public void A_file_that_is_no_text_or_no_file_is_moved_aside_and_defaults_are_used(string kind)
    {
        switch (kind)
        {
            case "lone surrogate key":
                // The doubled backslash puts the escape itself into the file. The JSON grammar
                // allows it, but half a surrogate pair makes no valid text, so the failure comes
                // only when the key is decoded.
                File.WriteAllText(PrefsFile, "{\"\\ud800\": 3}");
                break;
            case "lone surrogate text":
                File.WriteAllText(PrefsFile, "{\"name\": \"\\udfff\"}");
                break;
            case "invalid UTF-8":
                // 0xC3 opens a two-byte UTF-8 sequence, and 0x28 cannot continue one.
                File.WriteAllBytes(PrefsFile, [.. "{\"name\": \""u8, 0xC3, 0x28, .. "\"}"u8]);
                break;
            case "oversized":
                // The JSON is valid and followed only by spaces, so size alone is at fault: 13
                // characters plus MaxBytes spaces is 13 bytes over the limit.
                File.WriteAllText(PrefsFile, "{\"volume\": 3}" + new string(' ', (int)Prefs.MaxBytes));
                break;
            default:
                if (!OperatingSystem.IsLinux())
                {
                    // Only Linux runs mkfifo here; elsewhere there is nothing to test.
                    return;
                }
                // Opening a named pipe for reading blocks until a writer appears, so a plain read
                // would hang the test here.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", PrefsFile))
                {
                    mkfifo.WaitForExit();
                }
                break;
        }

        Assert.Equal(5, Prefs.GetInt("volume", 5));
        // A second read must not warn or move anything again; the single warning and single file
        // below cover both reads.
        Assert.Equal("none", Prefs.GetString("name", "none"));

        Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Contains(PrefsFile, Assert.Single(_warnings));
        Assert.False(File.Exists(PrefsFile));
        Prefs.SetInt("volume", 8);
        Prefs.Reset();
        Assert.Equal(8, Prefs.GetInt("volume"));
    }

    private void OnLog(string message, string stackTrace, LogLevel level)
    {
        if (level == LogLevel.Warning)
        {
            _warnings.Add(message);
        }
    }
}
