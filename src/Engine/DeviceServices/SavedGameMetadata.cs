namespace Engine.DeviceServices;

/// <summary>What the saved-games stand-in knows of one save file.</summary>
public sealed class SavedGameMetadata
{
    internal SavedGameMetadata(string name, string path)
    {
        Name = name;
        Path = path;
    }

    /// <summary>The save's name (the user id).</summary>
    public string Name { get; }

    /// <summary>The full path of the <c>.sav</c> file.</summary>
    public string Path { get; }

    /// <summary>When the file was last committed (UTC); the minimum date when it never was.</summary>
    public DateTime LastModifiedUtc { get; internal set; }

    /// <summary>The played time stored with the file by the last commit.</summary>
    public TimeSpan PlayedTime { get; internal set; }

    /// <summary>
    /// Set by the reader when the <c>.sav</c> could not be used and a copy was: the next commit sets the damaged file aside
    /// instead of keeping it as the backup, and keeps the recovered copy as the backup.
    /// </summary>
    public SavedGameSource RecoveredFrom { get; set; } = SavedGameSource.Primary;

    /// <summary>Copies the last read refused (a folder, a FIFO, too large), with why: the next commit sets them aside.</summary>
    internal List<(string Path, string Problem)> SetAsideOnCommit { get; } = new();

    /// <summary>Why the last commit failed, naming the path in the way where one is; null once a commit succeeds.</summary>
    public string? CommitProblem { get; internal set; }
}
