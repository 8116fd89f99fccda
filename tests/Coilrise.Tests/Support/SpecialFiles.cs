using System.Runtime.InteropServices;

namespace Coilrise.Tests.Support;

/// <summary>Things that are no regular file, made where a test wants one in a file's place.</summary>
internal static class SpecialFiles
{
    /// <summary>Makes a FIFO (readable and writable by the owner) at <paramref name="path"/>.</summary>
    public static void MakeFifo(string path) => Assert.True(NativeMakeFifo(path, 0x180) == 0, $"mkfifo {path} failed");

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int NativeMakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
