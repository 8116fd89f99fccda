/*
 * Starts the whole game on a data folder in which one file has been damaged, and checks that the
 * menu is still reached with the right save. Each case first writes a sound folder, then replaces
 * a single file, then boots through BootRun. Meanwhile the static DataFile.Reading event reports
 * read sizes, which are compared with the limit for that file. The limits are repeated here, so a
 * change in the game's limits needs the same change in LimitOf.
 */
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Coilrise.Abstraction;
using Coilrise.Model;
using Coilrise.Scenes;
using Engine.DeviceServices;
using Framework.Data;

namespace Coilrise.Tests.Services.Startup;

/// <summary>
/// Every file the game reads from its data folder, each replaced by something that is no usable file: the start still
/// reaches the menu, reads no more than the file's limit, loads the save from a good copy and names the bad file.
/// </summary>
[Collection("Engine")]
public sealed class DamagedDataFileTests : IDisposable
{
    /// <summary>
    /// Used in identity.json, in the save record and in the save file names, which must agree for
    /// the save to be this player's.
    /// </summary>
    private const string UserId = "7d1e5a40-2222-4333-8444-a55566667777";
    private const int SavedGems = 777;
    private readonly string _dataDir = BootRun.NewDataDir();
    /// <summary>
    /// Largest read reported per full path; the concurrent type allows reports from several
    /// threads.
    /// </summary>
    private readonly ConcurrentDictionary<string, long> _largestRead = new();

    /// <summary>
    /// The event is static, so Dispose must unsubscribe or this instance would go on receiving the
    /// reads of later tests.
    /// </summary>
    public DamagedDataFileTests() => DataFile.Reading += OnReading;

    public void Dispose()
    {
        DataFile.Reading -= OnReading;
        BootRun.DeleteDataDir(_dataDir);
    }

    /// <summary>
    /// Keeps the maximum per path: reads of 100, 4000 and 60 bytes leave 4000.
    /// </summary>
    private void OnReading(string path, long bytes, long limit) =>
        _largestRead.AddOrUpdate(Path.GetFullPath(path), bytes, (_, old) => Math.Max(old, bytes));

    /// <summary>
    /// Eight files with five kinds of damage give 40 cases, and the duplicate key adds one for each
    /// of the five JSON files, 45 in all. Save records are binary, so that damage does not apply to
    /// them.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        string[] json = ["identity.json", "prefs.json", "purchases.json", "notifications.json", "saves/<id>.sav.meta"];
        string[] saves = ["saves/<id>.sav", "saves/<id>.sav.bak", "saves/<id>.sav.tmp"];
        foreach (var file in json.Concat(saves))
        {
            foreach (var damage in new[] { "fifo", "zero", "urandom", "folder", "too large" })
            {
                data.Add(file, damage);
            }
        }
        foreach (var file in json)
        {
            data.Add(file, "duplicate key");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheStartGoesOnPastADamagedFileAndTheSaveLoadsFromAGoodCopy(string file, string damage)
    {
        WriteGoodFolder();
        var path = Path.Combine(_dataDir, file.Replace("<id>", UserId, StringComparison.Ordinal));
        var limit = LimitOf(file);
        Damage(path, damage, limit);

        // Disposed when the method ends, before the class's Dispose deletes the folder the run
        // works on.
        using var run = new BootRun(_dataDir);
        run.Boot();

        Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 240), "stuck at: " + run.Startup?.Step);
        Assert.Equal(SavedGems, run.Model<ISaveGame<SnakeSaveGame>>()!.CurrentData.gemBalance);
        Assert.Contains(run.Warnings.Concat(run.Errors), line => line.Contains(path, StringComparison.Ordinal));
        // A file with no reported read counts as 0 bytes, so one refused before reading also
        // passes.
        Assert.True(_largestRead.GetValueOrDefault(Path.GetFullPath(path)) <= limit,
            $"read {_largestRead.GetValueOrDefault(Path.GetFullPath(path))} bytes of {path}, over its limit of {limit}");
    }

    /// <summary>
    /// Takes the name as written in Cases, with &lt;id&gt; still in it, not the real path. The
    /// purchases file and the three save files fall through to 4 MiB.
    /// </summary>
    private static long LimitOf(string file) => file switch
    {
        "identity.json" => 64 * 1024,
        "prefs.json" or "notifications.json" => 1024 * 1024,
        "saves/<id>.sav.meta" => 4096,
        _ => 4L * 1024 * 1024,
    };

    /// <summary>An identity, a save and its backup, preferences, a receipt ledger and reminders, all sound.</summary>
    private void WriteGoodFolder()
    {
        var saves = Path.Combine(_dataDir, "saves");
        Directory.CreateDirectory(saves);
        File.WriteAllText(Path.Combine(_dataDir, "identity.json"),
            JsonSerializer.Serialize(new Dictionary<string, string> { ["userId"] = UserId, ["displayName"] = "Keeper" }));
        var record = BinarySerialization.Serialize(new SnakeSaveGame
        {
            playerName = "Keeper", gemBalance = SavedGems, isNotNewPlayer = true, userId = UserId,
        });
        // The record and its backup hold the same bytes, so either one yields 777 gems when the
        // other is damaged. No .tmp is written; its cases create one.
        File.WriteAllBytes(Path.Combine(saves, UserId + ".sav"), record);
        File.WriteAllBytes(Path.Combine(saves, UserId + ".sav.bak"), record);
        File.WriteAllText(Path.Combine(saves, UserId + ".sav.meta"), "{\"playedTimeMs\":60000}");
        File.WriteAllText(Path.Combine(_dataDir, "prefs.json"), "{\"music\":1}");
        File.WriteAllText(Path.Combine(_dataDir, "purchases.json"), "[]");
        File.WriteAllText(Path.Combine(_dataDir, "notifications.json"), "{\"scheduled\":[]}");
    }

    private static void Damage(string path, string damage, long limit)
    {
        // A link, pipe or folder cannot be created over an existing file. The check is false for
        // .sav.tmp, which the good folder lacks.
        if (File.Exists(path))
        {
            File.Delete(path);
        }
        switch (damage)
        {
            case "fifo":
                Coilrise.Tests.Support.SpecialFiles.MakeFifo(path);
                break;
            case "zero":
                // The device never reports an end, so a reader that waits for one would hang; only
                // a bounded read gets past it.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "urandom":
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                break;
            case "too large":
                // Two bytes over the limit: 4096 spaces plus "{}" make 4098 for the .meta file.
                // Leading spaces are valid JSON, so for the JSON files the size is what makes this
                // unacceptable.
                File.WriteAllBytes(path, Encoding.ASCII.GetBytes(new string(' ', (int)limit) + "{}"));
                break;
            case "duplicate key":
                // A parser that keeps the last of two equal keys would accept these texts. In
                // identity.json the second userId is even the right one, so the save could load
                // and only the missing log line would fail the test. The last arm serves the .meta
                // file, whose name contains the user id.
                File.WriteAllText(path, Path.GetFileName(path) switch
                {
                    "identity.json" => $"{{\"userId\":\"{Guid.NewGuid():D}\",\"userId\":\"{UserId}\"}}",
                    "purchases.json" => "[{\"transactionId\":\"t1\",\"transactionId\":\"t2\",\"productId\":\"p\",\"receipt\":\"\",\"purchasedUtc\":\"2026-01-01T00:00:00Z\",\"state\":\"pending\"}]",
                    "notifications.json" => "{\"scheduled\":[],\"scheduled\":[]}",
                    "prefs.json" => "{\"music\":1,\"music\":0}",
                    _ => "{\"playedTimeMs\":1,\"playedTimeMs\":2}",
                });
                break;
        }
    }

}
