using Engine.DeviceServices;

namespace Coilrise.Tests.Services.Save;

/// <summary>A commit stopped after every step (also halfway through a write) never costs the player the save.</summary>
[Collection("Engine")]
public sealed class SaveCrashTests : SaveStoreTestBase
{
    // More steps than a commit takes, so the last rounds crash nothing and check the plain path too.
    private const int Steps = 8;

    public static TheoryData<int, bool> FirstCrash()
    {
        var data = new TheoryData<int, bool>();
        for (var step = 1; step <= Steps; step++)
        {
            data.Add(step, false);
            data.Add(step, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FirstCrash))]
    public void ACrashAtAnyStepOfACommitAndAgainAtAnyStepOfTheNextLeavesAnAcknowledgedOrTheNewRecord(int step, bool midWrite)
    {
        for (var second = 1; second <= Steps; second++)
        {
            ResetFolder();
            // Two acknowledged writes: the save holds 1, its backup 0.
            var store = LoadedStore(out _);
            store.CurrentData.isNotNewPlayer = true;
            store.CurrentData.gemBalance = 0;
            SaveAndWait(store);
            store.CurrentData.gemBalance = 1;
            SaveAndWait(store);

            var seen = CrashWhileWriting(2, step, midWrite);
            Assert.Contains(seen, new[] { 1, 2 });

            var afterSecond = CrashWhileWriting(3, second, midWrite: second % 2 == 0);
            Assert.Contains(afterSecond, new[] { 1, seen, 3 });
        }
    }

    /// <summary>Loads, writes <paramref name="gems"/> and crashes at the step; returns the gems a plain reload then finds.</summary>
    private int CrashWhileWriting(int gems, int step, bool midWrite)
    {
        var crashing = new CrashingFiles(step, midWrite);
        var store = LoadedStore(out var loaded, crashing);
        Assert.True(loaded, "a crashed commit made the save unreadable");
        store.CurrentData.gemBalance = gems;
        try
        {
            store.SaveGame("crash");
            Host.StepFrames(2);
        }
        catch (CrashException)
        {
        }
        var reloaded = LoadedStore(out var success);
        Assert.True(success, $"no readable save after a crash at step {step}");
        Assert.True(reloaded.CurrentData.isNotNewPlayer, "a crash turned the player into a new one");
        return reloaded.CurrentData.gemBalance;
    }

    private void ResetFolder()
    {
        if (Directory.Exists(SavesDir))
        {
            Directory.Delete(SavesDir, recursive: true);
        }
    }

    private sealed class CrashException : Exception
    {
    }

    /// <summary>The disk until the given change (a write or a rename), which stops the process; a write may stop halfway.</summary>
    private sealed class CrashingFiles : ISaveFileSystem
    {
        private readonly int _crashAt;
        private readonly bool _midWrite;
        private int _changes;

        public CrashingFiles(int crashAt, bool midWrite)
        {
            _crashAt = crashAt;
            _midWrite = midWrite;
        }

        public bool Exists(string path) => DiskSaveFileSystem.Instance.Exists(path);

        public DataFileRead Read(string path, long limit) => DiskSaveFileSystem.Instance.Read(path, limit);

        public DateTime LastWriteUtc(string path) => DiskSaveFileSystem.Instance.LastWriteUtc(path);

        public void WriteAndFlush(string path, byte[] data)
        {
            if (++_changes == _crashAt)
            {
                if (_midWrite)
                {
                    File.WriteAllBytes(path, data[..(data.Length / 2)]);
                }
                throw new CrashException();
            }
            DiskSaveFileSystem.Instance.WriteAndFlush(path, data);
        }

        public void Move(string from, string to)
        {
            if (++_changes == _crashAt)
            {
                throw new CrashException();
            }
            DiskSaveFileSystem.Instance.Move(from, to);
        }

        public void CreateDirectory(string path) => DiskSaveFileSystem.Instance.CreateDirectory(path);
    }
}
