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

    private readonly ISaveFileSystem _files;
    private readonly string? _folder;

    /// <param name="files">The file operations (the disk by default).</param>
    /// <param name="folder">The saves folder; by default <c>saves</c> in the data folder, taken at each call.</param>
    public LocalSavedGames(ISaveFileSystem? files = null, string? folder = null)
    {
        _files = files ?? DiskSaveFileSystem.Instance;
        _folder = folder;
    }

    public string Folder => _folder ?? System.IO.Path.Combine(EnginePaths.DataDir, "saves");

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
            var primary = ReadCopy(save.Path, SavedGameSource.Primary);
            if (primary is not null)
            {
                copies.Add(primary);
            }
            var others = new List<SavedGameCopy>(2);
            AddIfPresent(others, ReadCopy(save.Path + ".tmp", SavedGameSource.Temporary));
            AddIfPresent(others, ReadCopy(save.Path + ".bak", SavedGameSource.Backup));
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

    private SavedGameCopy? ReadCopy(string path, SavedGameSource source)
    {
        if (!_files.Exists(path))
        {
            return null;
        }
        var time = _files.LastWriteUtc(path);
        var length = _files.Length(path);
        if (length > MaxBytes)
        {
            Log.Warning($"SavedGames - {path} holds {length} bytes, over the {MaxBytes} limit; not read");
            return new SavedGameCopy(source, null, time, $"over {MaxBytes} bytes");
        }
        return new SavedGameCopy(source, _files.ReadAll(path), time, length == 0 ? "empty" : null);
    }

    private SavedGameStatus CommitNow(SavedGameMetadata save, TimeSpan playedTime, byte[] data)
    {
        var tmp = save.Path + ".tmp";
        var bak = save.Path + ".bak";
        try
        {
            _files.CreateDirectory(System.IO.Path.GetDirectoryName(save.Path)!);
            var recovered = save.RecoveredFrom;
            if (recovered != SavedGameSource.Primary)
            {
                // The .sav could not be read: it is kept aside for inspection, never as the backup, and the copy the
                // game recovered from becomes the backup.
                if (_files.Exists(save.Path))
                {
                    var aside = save.Path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
                    _files.Move(save.Path, aside);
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
            Log.Error($"SavedGames - cannot commit {save.Path}: {e.Message}");
            return SavedGameStatus.IoError;
        }
        WritePlayedTime(save);
        return SavedGameStatus.Success;
    }

    private TimeSpan ReadPlayedTime(SavedGameMetadata save)
    {
        var path = save.Path + ".meta";
        try
        {
            if (!_files.Exists(path) || _files.Length(path) > 4096)
            {
                return TimeSpan.Zero;
            }
            using var document = JsonDocument.Parse(_files.ReadAll(path));
            return document.RootElement.TryGetProperty("playedTimeMs", out var value) && value.TryGetInt64(out var ms) && ms >= 0
                ? TimeSpan.FromMilliseconds(ms)
                : TimeSpan.Zero;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"SavedGames - cannot read the played time in {path}: {e.Message}; counting from zero");
            return TimeSpan.Zero;
        }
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
