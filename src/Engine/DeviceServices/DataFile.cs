using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Engine.Assets;
using Engine.Diagnostics;
using Microsoft.Win32.SafeHandles;

namespace Engine.DeviceServices;

/// <summary>
/// The one reader of the files the game keeps in the data folder. Whatever stands at a path, it never blocks and never
/// reads without end: a folder, a FIFO, a device or a link to one is refused unopened, the file is opened without
/// waiting on it, and bytes are counted as they are read against the file's limit (a length the system reports is no
/// promise). JSON with a key given twice is refused too: which of the two counts would be a guess.
/// </summary>
public static class DataFile
{
    private static readonly JsonDocumentOptions StrictJson = new() { AllowDuplicateProperties = false };

    /// <summary>Raised after every read with the path, the bytes the reader took in and the limit it read under.</summary>
    public static event Action<string, long, long>? Reading;

    /// <summary>Reads the whole file at <paramref name="path"/> if it is a regular file of at most <paramref name="limit"/> bytes.</summary>
    public static DataFileRead Read(string path, long limit)
    {
        limit = Math.Clamp(limit, 0, Array.MaxLength - 1);
        var result = ReadNow(path, limit);
        Reading?.Invoke(path, result.BytesRead, limit);
        return result;
    }

    /// <summary>Parses JSON, refusing a key given twice in one object (a <see cref="JsonException"/>, like any other damage).</summary>
    public static JsonDocument ParseJson(ReadOnlyMemory<byte> bytes) => JsonDocument.Parse(bytes, StrictJson);

    /// <summary>
    /// Moves a damaged or refused file (or a folder in a file's place) aside as <c>PATH.corrupt-&lt;time&gt;</c>, logging
    /// what was wrong under <paramref name="what"/>; false when it could not be moved (that is logged too).
    /// </summary>
    public static bool SetAside(string path, string what, string problem)
    {
        var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            if (Directory.Exists(path) && !IsLink(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside, overwrite: true);
            }
            Log.Warning($"{what} - {path} is unusable ({problem}); set aside as {Path.GetFileName(aside)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{what} - {path} is unusable ({problem}) and cannot be set aside: {e.Message}");
            return false;
        }
    }

    /// <summary>True when something (a file, a folder, a link even to nothing) stands at <paramref name="path"/>.</summary>
    public static bool Occupied(string path) => File.Exists(path) || Directory.Exists(path) || IsLink(path);

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static DataFileRead ReadNow(string path, long limit)
    {
        try
        {
            if (Directory.Exists(path))
            {
                return DataFileRead.Refused("a folder, not a file");
            }
            if (!File.Exists(path))
            {
                return IsLink(path) ? DataFileRead.Refused("a link to nothing") : DataFileRead.Missing;
            }
            // Asked before the file is opened: opening a FIFO for reading would wait for a writer.
            if (!TextFiles.IsRegularFile(path))
            {
                return DataFileRead.Refused("not a regular file (a FIFO, a device or a link to one)");
            }
            var time = File.GetLastWriteTimeUtc(path);
            // A regular file's length can be trusted to refuse it unread; the count below still holds if it grows.
            var length = new FileInfo(path).Length;
            if (length > limit)
            {
                return DataFileRead.Refused($"{length} bytes, over the limit of {limit}");
            }
            using var handle = Open(path);
            if (handle is null)
            {
                return IsLink(path) ? DataFileRead.Refused("a link to nothing") : DataFileRead.Missing;
            }
            using var stream = new FileStream(handle, FileAccess.Read, 0);
            return ReadCounted(stream, limit, time);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DataFileRead.Failed(e.Message);
        }
    }

    private static DataFileRead ReadCounted(FileStream stream, long limit, DateTime time)
    {
        var buffer = new byte[(int)Math.Min(limit, 64 * 1024) + 1];
        var count = 0;
        while (true)
        {
            if (count == buffer.Length)
            {
                if (count > limit)
                {
                    return DataFileRead.Refused($"over the limit of {limit} bytes", count);
                }
                Array.Resize(ref buffer, (int)Math.Min(limit + 1, (long)buffer.Length * 2));
            }
            var n = stream.Read(buffer, count, buffer.Length - count);
            if (n == 0)
            {
                break;
            }
            count += n;
        }
        Array.Resize(ref buffer, count);
        return new DataFileRead(DataFileState.Read, buffer, count, count == 0 ? "empty" : null, time);
    }

    /// <summary>Opens for reading without waiting (O_NONBLOCK) and checks again on the open file that it is a regular one.</summary>
    private static SafeFileHandle? Open(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        int fd;
        try
        {
            fd = OpenNative(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec, 0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == NoSuchFile)
            {
                return null;
            }
            throw errno == AccessDenied
                ? new UnauthorizedAccessException($"access to '{path}' is denied")
                : new IOException($"cannot open '{path}' (error {errno})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var stat = new byte[256];
        if (Statx(fd, string.Empty, EmptyPath, StatxType, stat) == 0
            && (BitConverter.ToUInt16(stat, ModeOffset) & FileTypeMask) != RegularFileType)
        {
            handle.Dispose();
            throw new IOException($"'{path}' is not a regular file");
        }
        return handle;
    }

    private const int ReadOnly = 0;
    private const int NoControllingTerminal = 0x100;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int NoSuchFile = 2;
    private const int AccessDenied = 13;
    private const int EmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenNative([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
