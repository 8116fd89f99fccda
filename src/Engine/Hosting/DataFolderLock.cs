namespace Engine.Hosting;

/// <summary>
/// One game per data folder: an exclusive lock of the operating system on "coilrise.lock" in the folder, held for as long
/// as the host runs. The system drops it when the process ends, however it ends, so a killed game never blocks the next
/// start. Within one process the lock is counted, not taken twice: tests start many hosts on one folder in one process.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "coilrise.lock";

    /// <summary>What a second start on a folder in use says (and shows in its window).</summary>
    public const string BusyMessage = "Coilrise is already running with this data folder.";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Held> HeldByPath = new(StringComparer.Ordinal);

    private readonly string _path;
    private bool _released;

    private DataFolderLock(string path) => _path = path;

    /// <summary>The lock file's full path.</summary>
    public string Path => _path;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (which must exist). Null when it cannot: <paramref name="busy"/> is true
    /// when another process holds it, else <paramref name="problem"/> says why the lock file cannot be used.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool busy, out string? problem)
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);
        busy = false;
        problem = null;
        lock (Gate)
        {
            if (HeldByPath.TryGetValue(path, out var held))
            {
                held.Count++;
                return new DataFolderLock(path);
            }
            try
            {
                // FileShare.None is an exclusive, non-blocking flock on Unix and a sharing lock on Windows. Opening the
                // file writes nothing: a second start leaves every byte of the folder as it was.
                var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
                HeldByPath[path] = new Held(stream);
                return new DataFolderLock(path);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                busy = true;
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"the lock file '{path}' cannot be opened: {e.Message}";
                return null;
            }
        }
    }

    /// <summary>True while this process holds the lock of <paramref name="folder"/>.</summary>
    public static bool IsHeld(string folder)
    {
        lock (Gate)
        {
            return HeldByPath.ContainsKey(System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName));
        }
    }

    public void Dispose()
    {
        lock (Gate)
        {
            if (_released || !HeldByPath.TryGetValue(_path, out var held))
            {
                return;
            }
            _released = true;
            if (--held.Count == 0)
            {
                HeldByPath.Remove(_path);
                held.Stream.Dispose();
            }
        }
    }

    // EWOULDBLOCK from flock on Linux (11) and the BSDs (35); a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    private sealed class Held(FileStream stream)
    {
        public FileStream Stream { get; } = stream;

        public int Count { get; set; } = 1;
    }
}
