using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.DeviceServices;

/// <summary>
/// Saved games in the data folder: <c>saves/&lt;name&gt;.sav</c>. A commit writes <c>.sav.tmp</c>, flushes it to the disk
/// and renames it over the <c>.sav</c>, whose previous copy becomes <c>.sav.bak</c>; a crash at any step leaves either
/// the old or the new save readable. The played time is kept beside the file in <c>&lt;name&gt;.sav.meta</c>.
/// </summary>
public sealed class LocalSavedGames : ISavedGames
{
    /// <summary>Larger files are refused unread: no save of this game comes near it.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    public const int MaxNameLength = 64;

    /// <summary>The saves' folder in the data folder.</summary>
    public const string FolderName = "saves";

    /// <summary>The largest <c>.meta</c> read: it holds one number.</summary>
    public const long MaxMetaBytes = 4096;

    /// <summary>A hundred years of play: a larger played time is no real one.</summary>
    private const long MaxPlayedMs = 100L * 365 * 24 * 3600 * 1000;

    private readonly ISaveFileSystem _files;
    private readonly string? _folder;

    /// <param name="files">The file operations (the disk by default).</param>
    /// <param name="folder">The saves folder; by default <c>saves</c> in the data folder, taken at each call.</param>
    public LocalSavedGames(ISaveFileSystem? files = null, string? folder = null)
    {
        _files = files ?? DiskSaveFileSystem.Instance;
        _folder = folder;
    }

    public string Folder => _folder ?? System.IO.Path.Combine(EnginePaths.DataDir, FolderName);

    /// <summary>True for a name that can be a file name anywhere: letters, digits, '-' and '_', 1 to 64 of them.</summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength)
        {
            return false;
        }
        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_'))
            {
                return false;
            }
        }
        return true;
    }

    public void Open(string name, Action<SavedGameStatus, SavedGameMetadata?> answer)
    {
        if (!IsValidName(name))
        {
            Log.Error($"SavedGames - refused the save name '{Printable(name)}': only letters, digits, '-' and '_', at most {MaxNameLength}");
            PlatformDispatch.Post(() => answer(SavedGameStatus.InvalidName, null));
            return;
        }
        var folder = Folder;
        PlatformDispatch.Run(() => OpenNow(folder, name), result => answer(result.Status, result.Save));
    }

    public void Read(SavedGameMetadata save, Action<SavedGameStatus, SavedGameContent?> answer)
    {
        ArgumentNullException.ThrowIfNull(save);
        PlatformDispatch.Run(() => ReadNow(save), result => answer(result.Status, result.Content));
    }

    public void Commit(SavedGameMetadata save, TimeSpan playedTime, byte[] data, Action<SavedGameStatus, SavedGameMetadata?> answer)
    {
        ArgumentNullException.ThrowIfNull(save);
        ArgumentNullException.ThrowIfNull(data);
        PlatformDispatch.Run(() => CommitNow(save, playedTime, data), status => answer(status, status == SavedGameStatus.Success ? save : null));
    }

    /// <summary>The names of the saves in the folder, newest first (an identity without its file adopts the newest).</summary>
    public IReadOnlyList<string> ListNewestFirst()
    {
        try
        {
            if (!Directory.Exists(Folder))
            {
                return Array.Empty<string>();
            }
            // A save whose .sav was lost between the two renames of a commit still counts, by its .tmp or .bak.
            return Directory.EnumerateFiles(Folder, "*.sav*")
                .Select(path => (Name: SaveName(System.IO.Path.GetFileName(path)), Time: File.GetLastWriteTimeUtc(path)))
                .Where(entry => IsValidName(entry.Name))
                .OrderByDescending(entry => entry.Time)
                .Select(entry => entry.Name!)
                .Distinct(StringComparer.Ordinal)
                .ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"SavedGames - cannot list {Folder}: {e.Message}");
            return Array.Empty<string>();
        }
    }

    private static string? SaveName(string fileName)
    {
        foreach (var suffix in new[] { ".sav", ".sav.tmp", ".sav.bak" })
        {
            if (fileName.EndsWith(suffix, StringComparison.Ordinal))
            {
                return fileName[..^suffix.Length];
            }
        }
        return null;
    }

    private (SavedGameStatus Status, SavedGameMetadata? Save) OpenNow(string folder, string name)
    {
        var save = new SavedGameMetadata(name, System.IO.Path.Combine(folder, name + ".sav"));
        try
        {
            _files.CreateDirectory(folder);
            if (_files.Exists(save.Path))
            {
                save.LastModifiedUtc = _files.LastWriteUtc(save.Path);
            }
            save.PlayedTime = ReadPlayedTime(save);
            return (SavedGameStatus.Success, save);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SavedGames - cannot open {save.Path}: {e.Message}");
            return (SavedGameStatus.IoError, null);
        }
    }

    private (SavedGameStatus Status, SavedGameContent? Content) ReadNow(SavedGameMetadata save)
    {
        try
        {
            var copies = new List<SavedGameCopy>(3);
            var primary = ReadCopy(save, save.Path, SavedGameSource.Primary);
            if (primary is not null)
            {
                copies.Add(primary);
            }
            var others = new List<SavedGameCopy>(2);
            AddIfPresent(others, ReadCopy(save, save.Path + ".tmp", SavedGameSource.Temporary));
            AddIfPresent(others, ReadCopy(save, save.Path + ".bak", SavedGameSource.Backup));
            // Newest first; on a tie the unfinished commit is the later write.
            others.Sort((a, b) => b.LastWriteUtc != a.LastWriteUtc ? b.LastWriteUtc.CompareTo(a.LastWriteUtc) : a.Source.CompareTo(b.Source));
            copies.AddRange(others);
            return (SavedGameStatus.Success, new SavedGameContent(copies));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SavedGames - cannot read {save.Path}: {e.Message}");
            return (SavedGameStatus.IoError, null);
        }
    }

    private static void AddIfPresent(List<SavedGameCopy> list, SavedGameCopy? copy)
    {
        if (copy is not null)
        {
            list.Add(copy);
        }
    }

    private SavedGameCopy? ReadCopy(SavedGameMetadata save, string path, SavedGameSource source)
    {
        var read = _files.Read(path, MaxBytes);
        switch (read.State)
        {
            case DataFileState.Missing:
                return null;
            case DataFileState.Read:
                return new SavedGameCopy(source, read.Bytes, read.LastWriteUtc, read.Problem);
            case DataFileState.Refused:
                // Nothing of a save can be in it, and a FIFO or a folder in the way would stop every commit: the first
                // commit after a good load sets it aside.
                Log.Warning($"SavedGames - {path} is refused ({read.Problem}); the next good copy is used");
                save.SetAsideOnCommit.Add((path, read.Problem!));
                return new SavedGameCopy(source, null, DateTime.MinValue, read.Problem);
            default:
                Log.Warning($"SavedGames - cannot read {path} ({read.Problem}); the next good copy is used");
                return new SavedGameCopy(source, null, DateTime.MinValue, read.Problem);
        }
    }

    private SavedGameStatus CommitNow(SavedGameMetadata save, TimeSpan playedTime, byte[] data)
    {
        var tmp = save.Path + ".tmp";
        var bak = save.Path + ".bak";
        try
        {
            _files.CreateDirectory(System.IO.Path.GetDirectoryName(save.Path)!);
            // The primary, when refused, is set aside below as the damaged save it stands for.
            foreach (var (path, problem) in save.SetAsideOnCommit)
            {
                if (path != save.Path && DataFile.Occupied(path))
                {
                    DataFile.SetAside(path, "SavedGames", problem);
                }
            }
            save.SetAsideOnCommit.Clear();
            var recovered = save.RecoveredFrom;
            if (recovered != SavedGameSource.Primary)
            {
                // The .sav could not be read: it is kept aside for inspection, never as the backup, and the copy the
                // game recovered from becomes the backup.
                if (_files.Exists(save.Path) || Directory.Exists(save.Path))
                {
                    var aside = save.Path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
                    if (Directory.Exists(save.Path))
                    {
                        Directory.Move(save.Path, aside);
                    }
                    else
                    {
                        _files.Move(save.Path, aside);
                    }
                    Log.Warning($"SavedGames - set the unreadable {save.Path} aside as {System.IO.Path.GetFileName(aside)}");
                }
                if (recovered == SavedGameSource.Temporary && _files.Exists(tmp))
                {
                    _files.Move(tmp, bak);
                }
                // Done once: a retry after a failure below must not move a half-written .tmp over the recovered backup.
                save.RecoveredFrom = SavedGameSource.Primary;
            }
            _files.WriteAndFlush(tmp, data);
            if (_files.Exists(save.Path))
            {
                _files.Move(save.Path, bak);
            }
            _files.Move(tmp, save.Path);
            save.LastModifiedUtc = _files.LastWriteUtc(save.Path);
            save.PlayedTime = playedTime;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            save.CommitProblem = WhyCommitFailed(save, e);
            Log.Error($"SavedGames - cannot commit {save.Path}: {e.Message}");
            return SavedGameStatus.IoError;
        }
        save.CommitProblem = null;
        WritePlayedTime(save);
        return SavedGameStatus.Success;
    }

    /// <summary>What a player can act on: the path in the way when there is one, else what the system said.</summary>
    private static string WhyCommitFailed(SavedGameMetadata save, Exception e)
    {
        var folder = System.IO.Path.GetDirectoryName(save.Path)!;
        for (var dir = folder; !string.IsNullOrEmpty(dir); dir = System.IO.Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir))
            {
                return $"{dir} is a file where a folder belongs";
            }
            if (Directory.Exists(dir))
            {
                break;
            }
        }
        foreach (var path in new[] { save.Path + ".tmp", save.Path, save.Path + ".bak" })
        {
            if (Directory.Exists(path))
            {
                return $"{path} is a folder where the save file goes";
            }
            if (File.Exists(path) && !Assets.TextFiles.IsRegularFile(path))
            {
                return $"{path} is not a regular file";
            }
        }
        if (e is UnauthorizedAccessException)
        {
            return $"{folder} cannot be written (permission denied)";
        }
        // ENOSPC on Linux, ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
        if (e.HResult is 28 or unchecked((int)0x80070070) or unchecked((int)0x80070027))
        {
            return "the disk is full";
        }
        return e.Message;
    }

    /// <summary>The played time in the <c>.meta</c>: advisory, so nothing in that file can stop the save from loading.</summary>
    private TimeSpan ReadPlayedTime(SavedGameMetadata save)
    {
        var path = save.Path + ".meta";
        var read = _files.Read(path, MaxMetaBytes);
        if (read.State == DataFileState.Missing)
        {
            return TimeSpan.Zero;
        }
        string? problem;
        if (read.State != DataFileState.Read)
        {
            problem = read.Problem;
            if (read.State == DataFileState.Refused)
            {
                // A folder there would stop every later write of the played time.
                save.SetAsideOnCommit.Add((path, problem!));
            }
        }
        else
        {
            try
            {
                using var document = DataFile.ParseJson(read.Bytes);
                var root = document.RootElement;
                if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("playedTimeMs", out var value)
                    && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var ms) && ms >= 0 && ms <= MaxPlayedMs)
                {
                    return TimeSpan.FromMilliseconds(ms);
                }
                problem = $"no played time of 0 to {MaxPlayedMs} ms";
            }
            catch (JsonException e)
            {
                problem = e.Message;
            }
        }
        Log.Warning($"SavedGames - ignored the played time in {path} ({problem}); counting from zero");
        return TimeSpan.Zero;
    }

    // The played time is a courtesy of the metadata: losing it loses no progress, so a failure only warns.
    private void WritePlayedTime(SavedGameMetadata save)
    {
        var path = save.Path + ".meta";
        try
        {
            var json = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, long>
            {
                ["playedTimeMs"] = (long)save.PlayedTime.TotalMilliseconds,
            });
            _files.WriteAndFlush(path + ".tmp", json);
            _files.Move(path + ".tmp", path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"SavedGames - cannot write the played time to {path}: {e.Message}");
        }
    }

    private static string Printable(string? name)
    {
        if (name is null)
        {
            return "(none)";
        }
        var shown = name.Length > 80 ? name[..80] + "..." : name;
        return new string(shown.Select(c => char.IsControl(c) ? '?' : c).ToArray());
    }
}
