namespace Engine.Hosting;

/// <summary>
/// Checks the paths of the command line before a run starts, so that a run never ends in a write that was bound to
/// fail. Each check returns null when the path is usable, else a message that names it and says what is wrong.
/// </summary>
public static class PathCheck
{
    /// <summary>
    /// A folder the game can create (with its parents) and write files in; it is created here. Without
    /// <paramref name="probe"/> the check stops once the folder exists, and the caller tries writing with <see cref="CanWriteIn"/>.
    /// </summary>
    public static string? WritableFolder(string? path, string what, bool probe = true)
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
        if (SameEntry(full, Path.GetPathRoot(full)!) || SameEntry(full, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)))
        {
            return $"{what} '{full}' is the file system's root or your home folder: give a folder of its own for the game's files";
        }
        if (FileAbove(full) is { } file)
        {
            return $"{what} '{full}' lies under the file '{file}'";
        }
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{what} '{full}' cannot be created or written: {e.Message}";
        }
        return probe ? CanWriteIn(full, what) : null;
    }

    /// <summary>Whether a file can be made in the existing <paramref name="folder"/>: one is made and gone at once.</summary>
    public static string? CanWriteIn(string folder, string what)
    {
        var full = Path.GetFullPath(folder);
        try
        {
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

    /// <summary>
    /// A file the game can write at the end of the run: not a folder, a FIFO or a device, not under a file, not one of the
    /// files the game keeps (<paramref name="kept"/>), its folder writable.
    /// </summary>
    public static string? WritableFile(string? path, string what, KeptFiles? kept = null)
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
        // Opening a FIFO for writing would wait for a reader that never comes; a device is no file to leave a result in.
        if (File.Exists(full) && !Assets.TextFiles.IsRegularFile(full))
        {
            return $"{what} '{full}' is not a regular file (a FIFO or a device)";
        }
        if (kept is not null && IsKept(full, kept))
        {
            return $"{what} '{full}' is one of the files the game keeps in its data folder '{kept.Folder}'";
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

    /// <summary>Whether <paramref name="full"/> is, or would be made as, one of the kept files, by whatever path it is reached.</summary>
    private static bool IsKept(string full, KeptFiles kept)
    {
        var folder = Path.GetFullPath(kept.Folder);
        var name = Path.GetFileName(full);
        var parent = Path.GetDirectoryName(full);
        if (parent is not null && SameEntry(parent, folder) && kept.FileNames.Any(n => name.StartsWith(n, StringComparison.Ordinal)))
        {
            return true;
        }
        foreach (var sub in kept.SubFolders.Select(s => Path.Combine(folder, s)))
        {
            for (var dir = parent; !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
            {
                if (SameEntry(dir, sub))
                {
                    return true;
                }
            }
        }
        // An existing file may be a kept one under another name: a hard link, or a link to it.
        if (File.Exists(full) && Assets.TextFiles.Identity(full) is { } target && Directory.Exists(folder))
        {
            var keptFiles = Directory.EnumerateFiles(folder)
                .Where(f => kept.FileNames.Any(n => Path.GetFileName(f).StartsWith(n, StringComparison.Ordinal)))
                .Concat(kept.SubFolders.Select(s => Path.Combine(folder, s)).Where(Directory.Exists)
                    .SelectMany(s => Directory.EnumerateFiles(s, "*", SearchOption.AllDirectories)));
            return keptFiles.Any(f => Assets.TextFiles.Identity(f) == target);
        }
        return false;
    }

    /// <summary>True when both paths lead to one entry (links followed); by their full paths where the system cannot tell.</summary>
    private static bool SameEntry(string a, string b)
    {
        if (string.IsNullOrEmpty(a) || string.IsNullOrEmpty(b))
        {
            return false;
        }
        if (Assets.TextFiles.Identity(a) is { } first && Assets.TextFiles.Identity(b) is { } second)
        {
            return first == second;
        }
        return string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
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
