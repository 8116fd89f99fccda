/*
 * Exercises the desktop save store against files on disk: a test writes bytes at the save path or
 * at that path plus a suffix, loads a store through the base class, changes CurrentData, asks for
 * a write and reads the files back. The store keeps the last save in .sav and the one before in
 * .bak, builds a new one in .tmp, and sets an unreadable one aside. SaveGame leaves its work
 * pending, so a test steps the host's frames, waits or raises the quit event before checking. A
 * write needs a successful load and a record with isNotNewPlayer set. CountingFiles sits between
 * store and disk to count, fail or trace file work.
 */
using Coilrise.Model;
using Engine.DeviceServices;
using Framework.Data;

namespace Coilrise.Tests.Services.Save;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because
/// PlatformDispatch.UseWorkerThreads and the quit event on AppEvents are static and shared by the
/// whole process.
/// </summary>
[Collection("Engine")]
public sealed class SaveGameModelDesktopTests : SaveStoreTestBase
{
    [Fact]
    public void APlayerWithNoFileIsNewWithTheDisplayNameAndTheUserId()
    {
        var store = LoadedStore(out var success);

        Assert.True(success);
        Assert.True(store.Loaded);
        Assert.Equal("Ada", store.CurrentData.playerName);
        Assert.Equal(UserId, store.CurrentData.userId);
        Assert.Equal(0, store.CurrentData.gemBalance);
        Assert.False(store.CurrentData.isNotNewPlayer);
        Assert.Contains("OnBinaryLoaded - byte array is empty, initializing new object.", Warnings);
    }

    [Fact]
    public void TheLastTwoWritesAreTheSaveAndItsBackupAndReadBack()
    {
        var store = LoadedStore(out _);
        store.CurrentData.isNotNewPlayer = true;
        var results = new List<int>();
        store.SaveGameResult += (ok, record) => results.Add(record.gemBalance);

        // Waiting for each write matters, because writes asked while one is on disk collapse into
        // the latest. Here 10 becomes the save, then the backup when 20 lands, and is gone once 30
        // lands and 20 takes the backup's place.
        foreach (var gems in new[] { 10, 20, 30 })
        {
            store.CurrentData.gemBalance = gems;
            SaveAndWait(store);
        }

        Assert.Equal([10, 20, 30], results);
        Assert.Equal(30, GemsIn(SavePath));
        Assert.Equal(20, GemsIn(SavePath + ".bak"));
        Assert.False(File.Exists(SavePath + ".tmp"));
        var reloaded = LoadedStore(out var success);
        Assert.True(success);
        Assert.Equal(30, reloaded.CurrentData.gemBalance);
        Assert.Equal(UserId, reloaded.CurrentData.userId);
    }

    [Fact]
    public void AWriteBeforeAnyLoadStoresNothingAndAnswersNothing()
    {
        var store = new SaveGameModelDesktop(Identity, new LocalSavedGames(folder: SavesDir));
        var answered = false;
        store.SaveGameResult += (_, _) => answered = true;
        // With the start-up flag set, the missing load is the reason left for refusing the write.
        store.CurrentData.isNotNewPlayer = true;

        store.SaveGame("early");
        // The frames give a wrongly queued write time to reach the disk before its absence is
        // checked.
        Host.StepFrames(5);

        Assert.False(answered);
        Assert.Empty(Snapshot());
        Assert.Contains(Warnings, w => w.StartsWith("Saving Game refused - Caller:early", StringComparison.Ordinal));
    }

    [Fact]
    public void AWriteAfterAFailedLoadLeavesTheUnreadableFileAsItIs()
    {
        // These bytes do not read as a record and no backup stands beside them, so the load has
        // nothing to fall back on.
        WriteFile("", [0x81, 0xA3, 0x78, 0x79]);
        var before = Snapshot();
        var store = LoadedStore(out var success);
        store.CurrentData.isNotNewPlayer = true;

        store.SaveGame("after failure");
        Host.StepFrames(5);

        Assert.False(success);
        Assert.False(store.Loaded);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void ARecordThatSkippedStartUpIsNeverWritten()
    {
        var store = LoadedStore(out _);
        var updates = 0;
        // The count ends at 1, so UpdateState runs even for a write that is then refused. That
        // gives the callback its chance to complete the record before the start-up flag is judged.
        store.UpdateState = () => updates++;

        store.SaveGame("SnakeGame scene");
        Host.StepFrames(5);

        Assert.Equal(1, updates);
        Assert.DoesNotContain(Snapshot().Keys, k => k.EndsWith(".sav", StringComparison.Ordinal));
        Assert.Contains(Warnings, w => w.Contains("has not been through start-up", StringComparison.Ordinal));
    }

    [Fact]
    public void AWriteWithoutACoordinatorLogsThatUpdateStateIsUnsetAndStoresTheRecordAsItStands()
    {
        var store = LoadedStore(out _);
        store.CurrentData.isNotNewPlayer = true;
        store.CurrentData.gemBalance = 8;

        SaveAndWait(store, "Rate Us");

        Assert.Contains("Saving Game - Caller:Rate Us, Update State Null:True", Warnings);
        Assert.Equal(8, GemsIn(SavePath));
    }

    /// <summary>
    /// The good save holds 77 gems and the backup 55, so a balance of 55 shows which file was used.
    /// Each row with a backup pairs it with an unreadable save, and a later check relies on that.
    /// The later version is no bad save: its unknown version and guilds keys are accepted and its 5
    /// gems load.
    /// </summary>
    public static TheoryData<string, byte[], bool, bool, int?> BadSaves()
    {
        var good = BinarySerialization.Serialize(Record(77));
        var later = MessagePack.MessagePackSerializer.Serialize(new Dictionary<string, object>
        {
            ["version"] = 9, ["gemBalance"] = 5, ["isNotNewPlayer"] = true, ["guilds"] = new[] { "g1" },
        });
        var wrongType = MessagePack.MessagePackSerializer.Serialize(new Dictionary<string, object> { ["gemBalance"] = "lots" });
        var random = new byte[512];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new System.Random(4).NextBytes(random);
        return new TheoryData<string, byte[], bool, bool, int?>
        {
            // case, the .sav bytes, whether a good backup exists, load result, gems loaded
            { "empty, backup", [], true, true, 55 },
            { "empty, no backup", [], false, false, null },
            { "cut short, backup", good[..(good.Length / 2)], true, true, 55 },
            { "cut short, no backup", good[..(good.Length / 2)], false, false, null },
            { "random, backup", random, true, true, 55 },
            { "random, no backup", random, false, false, null },
            { "wrong type, backup", wrongType, true, true, 55 },
            { "wrong type, no backup", wrongType, false, false, null },
            { "later version", later, false, true, 5 },
        };
    }

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void ABadSaveIsRecoveredFromTheBackupOrFailsTheLoadAndNoFileIsTouched(string name, byte[] save, bool backup, bool expected, int? gems)
    {
        WriteFile("", save);
        if (backup)
        {
            WriteFile(".bak", BinarySerialization.Serialize(Record(55)));
        }
        var before = Snapshot();

        var store = LoadedStore(out var success);

        // The case name is passed as the message because the raw bytes would not tell which row
        // failed.
        Assert.True(expected == success, name);
        // Recovery happens in memory: a load leaves the damaged save and the backup as they were,
        // and the next write is what rearranges them.
        Assert.Equal(before, Snapshot());
        if (gems is { } value)
        {
            Assert.Equal(value, store.CurrentData.gemBalance);
        }
        // The backup column doubles as the expected warning, since a row has a backup exactly when
        // its save must be recovered. A new row with a good save and a backup would need a column
        // of its own.
        Assert.Equal(backup, store.LoadWarning is not null);
        if (!expected)
        {
            Assert.Contains(Errors, e => e.StartsWith("Error Wile Loading Saved Game - ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ASaveOver4MegabytesIsRefusedUnread()
    {
        // One byte over the limit, 4194305 against 4194304, so this pins the boundary itself. The
        // store then treats the save like an unreadable one and takes the backup.
        WriteFile("", new byte[LocalSavedGames.MaxBytes + 1]);
        WriteFile(".bak", BinarySerialization.Serialize(Record(55)));

        var store = LoadedStore(out var success);

        Assert.True(success);
        Assert.Equal(55, store.CurrentData.gemBalance);
        Assert.Contains(Warnings, w => w.Contains("over the limit of 4194304", StringComparison.Ordinal));
    }

    [Fact]
    public void AfterARecoveryTheUnreadableSaveIsSetAsideAndTheRecoveredCopyStaysTheBackup()
    {
        WriteFile("", [1, 2, 3]);
        WriteFile(".bak", BinarySerialization.Serialize(Record(55)));
        var store = LoadedStore(out _);
        store.CurrentData.gemBalance = 60;

        SaveAndWait(store);

        Assert.Equal(60, GemsIn(SavePath));
        // An ordinary write would turn the previous save into the backup. After a recovery that
        // would replace the good 55 with the three unreadable bytes, so these go to a .damaged-
        // file instead.
        Assert.Equal(55, GemsIn(SavePath + ".bak"));
        var aside = Assert.Single(Directory.GetFiles(SavesDir, UserId + ".sav.damaged-*"));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(aside));
    }

    [Fact]
    public void AnUnfinishedWriteNewerThanTheBackupIsTheOneRecovered()
    {
        WriteFile(".bak", BinarySerialization.Serialize(Record(55)));
        // Age decides between the two candidates, so the backup is dated five minutes back.
        // Without this, two files written moments apart could carry the same time.
        File.SetLastWriteTimeUtc(SavePath + ".bak", DateTime.UtcNow.AddMinutes(-5));
        WriteFile(".tmp", BinarySerialization.Serialize(Record(66)));

        var store = LoadedStore(out var success);
        store.CurrentData.gemBalance = 67;
        SaveAndWait(store);

        Assert.True(success);
        Assert.Equal(67, GemsIn(SavePath));
        // The backup holding 66 shows that the load took the .tmp record, and that the recovered
        // copy was kept as the backup when 67 was written.
        Assert.Equal(66, GemsIn(SavePath + ".bak"));
    }

    [Fact]
    public void ACommitThatFailsHalfwayAfterARecoveryKeepsTheRecoveredCopyAsTheBackupWhenRetried()
    {
        WriteFile(".bak", BinarySerialization.Serialize(Record(55)));
        File.SetLastWriteTimeUtc(SavePath + ".bak", DateTime.UtcNow.AddMinutes(-5));
        WriteFile(".tmp", BinarySerialization.Serialize(Record(66)));
        // The recovered record, 66, lies in the very .tmp file that the next commit writes to. The
        // half write destroys whatever is there, so the test passes only if the 66 was secured
        // first.
        var failing = new CountingFiles { FailuresLeft = 1, HalfWriteOnFailure = true };
        var store = LoadedStore(out _, failing);
        store.CurrentData.gemBalance = 70;

        store.SaveGame("test");
        Host.StepFrames(2);
        Assert.True(store.LastWriteFailed);
        // Checked between the failure and the retry: at this moment .tmp holds half a record, and
        // the backup is the whole copy that a new load could use.
        Assert.Equal(66, GemsIn(SavePath + ".bak"));
        // Three seconds at 60 frames a second, enough to outlast the first retry delay of 2
        // seconds.
        Host.StepFrames(3 * 60);

        Assert.False(store.LastWriteFailed);
        Assert.Equal(70, GemsIn(SavePath));
        Assert.Equal(66, GemsIn(SavePath + ".bak"));
    }

    [Theory]
    [InlineData("../../etc/x")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("name with spaces")]
    [InlineData("0123456789012345678901234567890123456789012345678901234567890123456789")]
    public void AUserIdThatIsNoSafeFileNameFailsTheLoadAndTouchesNoPath(string userId)
    {
        Identity.Next = new PlayerIdentity(userId, "Eve");

        var store = LoadedStore(out var success);
        store.CurrentData.isNotNewPlayer = true;
        // A write is asked for as well, since it would be a second way for the bad name to reach a
        // path.
        store.SaveGame("test");
        Host.StepFrames(3);

        Assert.False(success);
        // The folder may not exist at all, and GetFiles throws on a missing folder, so existence
        // is tested first.
        Assert.True(!Directory.Exists(DataDir) || Directory.GetFiles(DataDir, "*", SearchOption.AllDirectories).Length == 0);
        Assert.Contains(Errors, e => e.Contains("refused the save name", StringComparison.Ordinal));
    }

    [Fact]
    public void WritesAskedWhileOneIsOnDiskCollapseIntoTheLatest()
    {
        var counting = new CountingFiles();
        var store = LoadedStore(out _, counting);
        store.CurrentData.isNotNewPlayer = true;

        // No frame runs between the calls. The first write goes out with 1, while 2, 3 and 4 wait
        // and shrink to one write of 4. That makes two disk writes, with 4 as the save and 1 as
        // its backup.
        foreach (var gems in new[] { 1, 2, 3, 4 })
        {
            store.CurrentData.gemBalance = gems;
            store.SaveGame("burst");
        }
        Assert.True(Host.RunUntil(() => !store.HasPendingWrites, 20));

        Assert.Equal(2, counting.Writes);
        Assert.Equal(4, GemsIn(SavePath));
        Assert.Equal(1, GemsIn(SavePath + ".bak"));
        // Collapsing saves disk work, not answers: the four requests are each encoded and
        // acknowledged, though two files were written.
        Assert.Equal(4, store.WritesEncoded);
        Assert.Equal(4, store.WritesAcknowledged);
    }

    [Fact]
    public void AFailedCommitIsLoggedRetriedWithAGrowingDelayAndReportedUntilItSucceeds()
    {
        // Two failures walk through both delays: the first attempt fails and waits 2 seconds, the
        // second fails and waits 4, and the third succeeds.
        var failing = new CountingFiles { FailuresLeft = 2 };
        var store = LoadedStore(out _, failing);
        store.CurrentData.isNotNewPlayer = true;
        store.CurrentData.gemBalance = 9;
        var stored = 0;
        store.SaveGameResult += (_, _) => stored++;

        store.SaveGame("test");
        Host.StepFrames(2);
        Assert.True(store.LastWriteFailed);
        Assert.Contains(Errors, e => e.Contains("retrying in 2 s", StringComparison.Ordinal));
        // The delay of 2 seconds is 120 frames, and the two extra frames leave room for the retry
        // itself to run.
        Host.StepFrames(2 * 60 + 2);
        Assert.Contains(Errors, e => e.Contains("retrying in 4 s", StringComparison.Ordinal));
        // A failed attempt raises no SaveGameResult. The event comes once, after the record is
        // stored, so a listener may take it as proof of a finished write.
        Assert.Equal(0, stored);
        Host.StepFrames(4 * 60 + 2);

        Assert.False(store.LastWriteFailed);
        Assert.Equal(1, stored);
        Assert.Equal(9, GemsIn(SavePath));
    }

    [Fact]
    public void TheQuitEventFlushesAWriteStillWaiting()
    {
        var store = LoadedStore(out _);
        store.CurrentData.isNotNewPlayer = true;
        store.CurrentData.gemBalance = 1;
        store.SaveGame("first");
        store.CurrentData.gemBalance = 2;
        store.SaveGame("second");

        // No frame has run since the two requests, so the quit event must finish the pending work
        // before it returns. Otherwise the second balance would be lost with the process.
        AppEvents.RaiseQuitting();

        Assert.False(store.HasPendingWrites);
        Assert.Equal(2, GemsIn(SavePath));
    }

    [Fact]
    public void WithWorkerThreadsNoFileWorkRunsOnTheMainThreadAndAnswersStillArriveThere()
    {
        PlatformDispatch.UseWorkerThreads = true;
        var main = Environment.CurrentManagedThreadId;
        var files = new CountingFiles();
        var store = new SaveGameModelDesktop(Identity, new LocalSavedGames(files, SavesDir));
        var answers = new List<int>();
        store.LoadGameResult += (_, _) => answers.Add(Environment.CurrentManagedThreadId);
        store.SaveGameResult += (_, _) => answers.Add(Environment.CurrentManagedThreadId);

        store.Initialize();
        // The load is now finished by a worker in real time, which stepping frames alone does not
        // grant. While the answer is missing, the condition falls through to Wait, which sleeps
        // and returns false.
        Assert.True(Host.RunUntil(() => answers.Count == 1 || Wait(), 2000));
        store.CurrentData.isNotNewPlayer = true;
        store.SaveGame("worker");
        Assert.True(Host.RunUntil(() => answers.Count == 2 || Wait(), 2000));

        Assert.NotEmpty(files.Threads);
        // The ids come from Exists and WriteAndFlush, the two calls that note their thread.
        Assert.DoesNotContain(main, files.Threads);
        Assert.All(answers, thread => Assert.Equal(main, thread));
    }

    /// <summary>
    /// Shaped as a condition so that it can follow || in RunUntil: it pauses for a millisecond and
    /// returns false, leaving the result to the left side.
    /// </summary>
    private static bool Wait()
    {
        Thread.Sleep(1);
        return false;
    }

    [Fact]
    public void ThePlayedTimeIsTheStoredTimePlusThisRunsAndIsKeptWithTheFile()
    {
        var first = LoadedStore(out _);
        first.CurrentData.isNotNewPlayer = true;
        first.RunTime = () => TimeSpan.FromMinutes(10);
        SaveAndWait(first);

        var second = LoadedStore(out _);
        second.CurrentData.isNotNewPlayer = true;
        // The loaded 10 minutes are the fixed base for this store. A run time of 1 minute gives
        // 11, and 2 minutes gives 12 rather than 13, because RunTime is the whole run so far and
        // not the time since the last write.
        second.RunTime = () => TimeSpan.FromMinutes(1);
        SaveAndWait(second);
        Assert.Equal(TimeSpan.FromMinutes(11), second.save!.PlayedTime);
        second.RunTime = () => TimeSpan.FromMinutes(2);
        SaveAndWait(second);

        Assert.Equal(TimeSpan.FromMinutes(12), second.save!.PlayedTime);
        Assert.Equal(TimeSpan.FromMinutes(12), LoadedStore(out _).save!.PlayedTime);
    }

    /// <summary>
    /// The cases cover a wrong root, a wrong value type, numbers that are negative or too large for
    /// a time span, a repeated key and text cut short. They share one outcome: played time falls
    /// back to zero, a warning names the file, and the record loads.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("\"x\"")]
    [InlineData("{\"playedTimeMs\":\"abc\"}")]
    [InlineData("{\"playedTimeMs\":9223372036854775807}")]
    [InlineData("{\"playedTimeMs\":-1}")]
    [InlineData("{\"playedTimeMs\":1.5e300}")]
    [InlineData("{\"playedTimeMs\":1,\"playedTimeMs\":2}")]
    [InlineData("{\"playedTimeMs\":")]
    public void AMetaFileOfAnyShapeIsIgnoredAndTheSaveLoads(string meta)
    {
        WriteFile("", BinarySerialization.Serialize(Record(31)));
        WriteFile(".meta", System.Text.Encoding.UTF8.GetBytes(meta));

        var store = LoadedStore(out var success);

        Assert.True(success);
        Assert.Equal(31, store.CurrentData.gemBalance);
        Assert.Equal(TimeSpan.Zero, store.save!.PlayedTime);
        Assert.Contains(Warnings, w => w.Contains(SavePath + ".meta", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedCommitNamesTheFolderInTheWayAndASucceedingOneClearsIt()
    {
        WriteFile("", BinarySerialization.Serialize(Record(8)));
        var store = LoadedStore(out _);
        // A folder with the temporary file's name makes the write fail on disk without a fake file
        // system.
        Directory.CreateDirectory(SavePath + ".tmp");

        SaveAndWait(store);

        Assert.True(store.LastWriteFailed);
        Assert.Equal($"{SavePath}.tmp is a folder where the save file goes", store.LastWriteProblem);
        // No second SaveGame follows, so the store's own retry must write the record and clear
        // both the failure flag and the problem text.
        Directory.Delete(SavePath + ".tmp");
        Assert.True(Host.RunUntil(() => !store.LastWriteFailed, 300), "the retry never succeeded");
        Assert.Null(store.LastWriteProblem);
    }

    /// <summary>The disk, counting record writes and failing the first ones on request.</summary>
    private sealed class CountingFiles : ISaveFileSystem
    {
        /// <summary>
        /// Counts record writes that got past the planned failures. Other files do not count, so
        /// the figure matches commits.
        /// </summary>
        public int Writes { get; private set; }

        /// <summary>
        /// Used up one per attempt: with 2, the first two record writes throw and the third goes
        /// through.
        /// </summary>
        public int FailuresLeft { get; set; }

        /// <summary>
        /// Leaves the first half of the data at the path before throwing, as a disk that fills up
        /// partway could.
        /// </summary>
        public bool HalfWriteOnFailure { get; set; }

        /// <summary>
        /// A concurrent bag, because file work may come from worker threads while the test's thread
        /// runs on.
        /// </summary>
        public System.Collections.Concurrent.ConcurrentBag<int> Threads { get; } = new();

        private void Note() => Threads.Add(Environment.CurrentManagedThreadId);

        public bool Exists(string path)
        {
            Note();
            return DiskSaveFileSystem.Instance.Exists(path);
        }

        public DataFileRead Read(string path, long limit) => DiskSaveFileSystem.Instance.Read(path, limit);

        public DateTime LastWriteUtc(string path) => DiskSaveFileSystem.Instance.LastWriteUtc(path);

        public void WriteAndFlush(string path, byte[] data)
        {
            Note();
            // Only the record's temporary file is counted or failed, so a write to another path,
            // such as the .meta file, cannot use up a planned failure.
            if (path.EndsWith(".sav.tmp", StringComparison.Ordinal))
            {
                if (FailuresLeft > 0)
                {
                    // Lowered before the throw, so that the retry meets the next value.
                    FailuresLeft--;
                    if (HalfWriteOnFailure)
                    {
                        File.WriteAllBytes(path, data[..(data.Length / 2)]);
                    }
                    throw new IOException("disk full");
                }
                Writes++;
            }
            DiskSaveFileSystem.Instance.WriteAndFlush(path, data);
        }

        public void Move(string from, string to) => DiskSaveFileSystem.Instance.Move(from, to);

        public void CreateDirectory(string path) => DiskSaveFileSystem.Instance.CreateDirectory(path);
    }
}
