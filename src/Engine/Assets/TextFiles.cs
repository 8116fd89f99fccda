using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Assets;

/// <summary>
/// What every reader of outside text files shares: strict UTF-8 (invalid bytes are an error, not replacement characters
/// that slip into names and keys) and the check that a path is a regular file, so a FIFO or a device is never opened:
/// reading one would block for ever or never end.
/// </summary>
internal static class TextFiles
{
    public static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const uint StatxInode = 0x100;
    private const int InodeOffset = 32;
    private const int DeviceMajorOffset = 136;
    private const int DeviceMinorOffset = 140;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;

    /// <summary>
    /// False for a path that exists but is not a regular file (after following links). Where the system cannot say
    /// (not Linux, an old C library), it trusts the path rather than refuse every file.
    /// </summary>
    public static bool IsRegularFile(string path)
    {
        if (Directory.Exists(path))
        {
            return false;
        }
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        var buffer = new byte[256];
        try
        {
            if (Statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0)
            {
                return true;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return true;
        }
        var mode = BitConverter.ToUInt16(buffer, ModeOffset);
        return (mode & FileTypeMask) == RegularFileType;
    }

    /// <summary>
    /// The device and inode of what <paramref name="path"/> leads to (links followed), so that two paths can be told to be
    /// one file whatever links or spellings lead there; null where the system cannot say or nothing is there.
    /// </summary>
    public static (ulong Device, ulong Inode)? Identity(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var buffer = new byte[256];
        try
        {
            if (Statx(AtCurrentDirectory, path, 0, StatxType | StatxInode, buffer) != 0)
            {
                return null;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        var device = ((ulong)BitConverter.ToUInt32(buffer, DeviceMajorOffset) << 32) | BitConverter.ToUInt32(buffer, DeviceMinorOffset);
        return (device, BitConverter.ToUInt64(buffer, InodeOffset));
    }

    // The statx record's layout is the same on every Linux architecture, unlike stat's: the file's mode is the 16-bit
    // value at byte 28.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
