/*
 * Checks that a data folder's lock is shared inside one process and counted, so it is let go only
 * when the last taker disposes, and that a folder which cannot hold the lock file gives null and a
 * reason. Each test gets its own temporary folder, deleted in Dispose.
 */
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("coilrise-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void HostsOfOneProcessShareTheLockAndTheLastToStopLetsItGo()
    {
        var first = DataFolderLock.TryTake(_dir, out var busy, out var problem);
        // The trailing slash spells the same folder another way, so both takes must come down to
        // one lock.
        var second = DataFolderLock.TryTake(_dir + "/", out _, out _);
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.False(busy);
        Assert.Null(problem);

        first!.Dispose();
        // A second Dispose of the same handle must not count again, or it would release the share
        // that second still holds.
        first.Dispose();
        Assert.True(DataFolderLock.IsHeld(_dir));
        // Held by this process: a second open of the file, as another process makes, is refused.
        Assert.Throws<IOException>(() => new FileStream(Path.Combine(_dir, DataFolderLock.FileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None));

        second!.Dispose();
        Assert.False(DataFolderLock.IsHeld(_dir));
        using var again = new FileStream(Path.Combine(_dir, DataFolderLock.FileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
    }

    [Fact]
    public void AFolderThatCannotHoldTheLockFileSaysWhy()
    {
        // A directory at the lock file's path makes opening it as a file fail, which is a problem
        // and not a busy lock.
        Directory.CreateDirectory(Path.Combine(_dir, DataFolderLock.FileName));

        Assert.Null(DataFolderLock.TryTake(_dir, out var busy, out var problem));
        Assert.False(busy);
        Assert.Contains(DataFolderLock.FileName, problem);
    }
}
