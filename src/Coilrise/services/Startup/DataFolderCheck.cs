namespace Coilrise.Game;

/// <summary>
/// Makes sure the data folder can be created and written before anything runs: every save, receipt and log lives there,
/// so a game that cannot write it would play on and lose the player's progress without a word.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>Null when "folder" exists (or was created) and takes a file; else why not, in words.</summary>
    public static string? Problem(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            return "no folder is named";
        }
        try
        {
            var full = Path.GetFullPath(folder);
            var probe = Path.Combine(full, ".write-check-" + Environment.ProcessId);
            Directory.CreateDirectory(full);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }

    /// <summary>Keeps the previous run's log as "name.1" (replacing the one before it), so a crash can still be read after a restart.</summary>
    public static void KeepPreviousLog(string logPath)
    {
        try
        {
            if (File.Exists(logPath))
            {
                File.Move(logPath, logPath + ".1", overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new log simply replaces the old one.
        }
    }
}
