namespace Engine.Hosting;

/// <summary>
/// Checks the paths of the command line before a run starts, so that a run never ends in a write that was bound to
/// fail. Each check returns null when the path is usable, else a message that names it and says what is wrong.
/// </summary>
public static class PathCheck
{
    /// <summary>A folder the game can create (with its parents) and write files in; it is created here.</summary>
    public static string? WritableFolder(string? path, string what)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return $"{what} is empty: give a folder";
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{what} '{path}' is not a usable path: {e.Message}";
        }
        if (File.Exists(full))
        {
            return $"{what} '{full}' is a file, not a folder";
        }
        if (FileAbove(full) is { } file)
        {
            return $"{what} '{full}' lies under the file '{file}'";
        }
        try
        {
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{what} '{full}' cannot be created or written: {e.Message}";
        }
        return null;
    }

    /// <summary>A file the game can write at the end of the run: not a folder, not under a file, its folder writable.</summary>
    public static string? WritableFile(string? path, string what)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return $"{what} is empty: give a file path";
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{what} '{path}' is not a usable path: {e.Message}";
        }
        if (Directory.Exists(full) || path.EndsWith(Path.DirectorySeparatorChar) || path.EndsWith(Path.AltDirectorySeparatorChar))
        {
            return $"{what} '{full}' is a folder, not a file";
        }
        if (FileAbove(full) is { } file)
        {
            return $"{what} '{full}' lies under the file '{file}'";
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (File.Exists(full))
            {
                // Opened for writing without truncating it: an earlier file stays as it is until the run replaces it.
                using (new FileStream(full, FileMode.Open, FileAccess.Write))
                {
                }
            }
            else
            {
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{what} '{full}' cannot be written: {e.Message}";
        }
        return null;
    }

    /// <summary>The nearest existing ancestor of <paramref name="full"/> when it is a file (nothing can be created under it).</summary>
    private static string? FileAbove(string full)
    {
        for (var dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir))
            {
                return dir;
            }
            if (Directory.Exists(dir))
            {
                return null;
            }
        }
        return null;
    }
}
