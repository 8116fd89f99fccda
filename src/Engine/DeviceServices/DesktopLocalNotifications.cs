/*
 * Holds pending reminders, turns each into an on-screen toast once its time has passed, and
 * mirrors the pending list to a JSON file. The constructor hooks the object into the frame loop
 * and the screen drawing and starts the file read; RunFrame does nothing until OnRead has merged
 * the stored entries. Send, CancelScheduled and RunFrame change the list and then call Store,
 * which hands a numbered snapshot to Write. Write can run on a worker, so it works from that
 * snapshot, and _fileGate guards the file and _written.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.DeviceServices;

/// <summary>
/// Local notifications of the desktop: scheduled entries are kept in "notifications.json" in the data folder and shown
/// as toasts (title and body, top right, 5 s) when due. An entry that came due while the game was closed is shown once
/// at the next start. The file is read and written on a worker in the window host; a corrupt file is set aside.
/// </summary>
public sealed class DesktopLocalNotifications : ILocalNotifications, IFrameSystem, IScreenDrawable, IDisposable
{
    public const string FileName = "notifications.json";

    /// <summary>The largest file read: a few reminders take a few hundred bytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>How long a toast stays on screen, in real seconds.</summary>
    public const float ToastSeconds = 5f;

    private readonly OverlayPainter _painter = new();
    private readonly string _path;
    private readonly object _fileGate = new();
    private readonly HashSet<string> _channels = new(StringComparer.Ordinal);
    private readonly List<ScheduledNotification> _scheduled = new();
    private readonly List<ScheduledNotification> _displayed = new();
    /// <summary>
    /// Runs parallel to _displayed: item i is the unscaled elapsed time at which toast i goes away.
    /// Both lists must be added to, removed from and cleared together.
    /// </summary>
    private readonly List<double> _displayedUntil = new();
    private int _version;
    /// <summary>
    /// The version of the newest snapshot Write has taken on, read and set under _fileGate;
    /// _version is the newest one Store has handed out.
    /// </summary>
    private int _written;
    private bool _loaded;

    public DesktopLocalNotifications(string? path = null)
    {
        _path = path ?? Path.Combine(EnginePaths.DataDir, FileName);
        FrameLoop.AddSystem(FramePhase.Update, this);
        Graphics.AddScreenDrawable(this);
        // Read is static and fills a list of its own, so it touches no instance state while frames
        // run; OnRead then merges the result.
        PlatformDispatch.Run(() => Read(_path), OnRead);
    }

    /// <summary>The desktop answers like a current phone system: the permission question is asked.</summary>
    public string OperatingSystemDescription => "Desktop-33";

    /// <summary>True once the stored entries have been read.</summary>
    public bool Loaded => _loaded;

    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;

    public IReadOnlyList<ScheduledNotification> Displayed => _displayed;

    public void RegisterChannel(string id, string name, string description) => _channels.Add(id);

    public void Send(ScheduledNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!_channels.Contains(channelId))
        {
            Log.Warning($"Notifications - channel '{channelId}' is not registered; '{notification.Title}' is not scheduled");
            return;
        }
        // Kept in UTC because RunFrame compares it with WallClock.UtcNow. A time of unspecified
        // kind counts as local: 12:00 on a machine at UTC+2 is kept as 10:00. Ids are not checked
        // for duplicates, and a time already past is shown by the next RunFrame after loading.
        _scheduled.Add(notification with { FireTimeUtc = DateTime.SpecifyKind(notification.FireTimeUtc.ToUniversalTime(), DateTimeKind.Utc) });
        Store();
    }

    /// <summary>
    /// Needs no Store: a toast left the scheduled list, and so the snapshots, when it was shown.
    /// </summary>
    public void CancelAllDisplayed()
    {
        _displayed.Clear();
        _displayedUntil.Clear();
    }

    /// <summary>
    /// Both ends are inclusive, and a range with fromId above toId matches nothing. The file is
    /// rewritten only if an entry was removed.
    /// </summary>
    public void CancelScheduled(int fromId, int toId)
    {
        if (_scheduled.RemoveAll(n => n.Id >= fromId && n.Id <= toId) > 0)
        {
            Store();
        }
    }

    public void RequestPermission(string permission, Action<bool>? answer = null) =>
        PlatformDispatch.Post(() => answer?.Invoke(true));

    public void RunFrame()
    {
        if (!_loaded)
        {
            return;
        }
        var now = WallClock.UtcNow;
        var changed = false;
        for (var i = 0; i < _scheduled.Count; i++)
        {
            if (_scheduled[i].FireTimeUtc <= now)
            {
                _displayed.Add(_scheduled[i]);
                // Counted from now, not from FireTimeUtc, so an entry overdue by days still gets
                // its full time on screen.
                _displayedUntil.Add(Time.UnscaledElapsedAsDouble + ToastSeconds);
                // The step back keeps the next entry from being skipped. With entries 0 and 1 both
                // due, removing 0 moves the other into its place; i becomes -1 and the loop raises
                // it to 0 again.
                _scheduled.RemoveAt(i--);
                changed = true;
            }
        }
        // Runs backwards so that a removal shifts only toasts already checked.
        for (var i = _displayed.Count - 1; i >= 0; i--)
        {
            if (_displayedUntil[i] <= Time.UnscaledElapsedAsDouble)
            {
                _displayed.RemoveAt(i);
                _displayedUntil.RemoveAt(i);
            }
        }
        if (changed)
        {
            // Drawn last, above whatever the scene registered since (its UI), while the new toast shows.
            Graphics.RemoveScreenDrawable(this);
            Graphics.AddScreenDrawable(this);
            // Takes the shown entries out of the file, so the next start does not show them again.
            Store();
        }
    }

    public void DrawScreen(IRenderer r)
    {
        if (_displayed.Count == 0)
        {
            return;
        }
        var paint = _painter.Begin(r);
        var style = paint.Style;
        var unit = paint.Unit;
        var margin = 16f * unit;
        var y = margin;
        var titleSize = 22f * unit;
        var bodySize = 17f * unit;
        for (var i = 0; i < _displayed.Count; i++)
        {
            var toast = _displayed[i];
            // As wide as its longer line, within the window.
            var text = MathF.Max(paint.Measure(toast.Title, titleSize), paint.Measure(toast.Body, bodySize));
            // At unit 1 a text 300 wide gives 348, while one 100 wide is raised to 280; a 1280
            // wide window caps the toast at 1248.
            var width = Math.Clamp(text + 48f * unit, 280f * unit, MathF.Max(280f, r.ScreenWidth - margin * 2));
            // At unit 1 this is 46 + 22 + 17 = 85: the title spans 16 to 38, the body 46 to 63,
            // and 22 remain below. The next toast starts 12 further down.
            var height = (20f + 8f + 18f) * unit + titleSize + bodySize;
            var x = r.ScreenWidth - width - margin;
            paint.Plate(new RectF(x, y, width, height), style.Panel, style.PanelColor, style.Highlight);
            paint.Fill(x + 10f * unit, y + 14f * unit, 5f * unit, height - 28f * unit, style.Highlight);
            paint.Text(toast.Title, new Vector2(x + 26f * unit, y + 16f * unit), titleSize, style.Ink);
            paint.Text(toast.Body, new Vector2(x + 26f * unit, y + 24f * unit + titleSize), bodySize, style.Hint);
            y += height + 12f * unit;
        }
    }

    public void Dispose()
    {
        FrameLoop.RemoveSystem(FramePhase.Update, this);
        Graphics.RemoveScreenDrawable(this);
    }

    private void OnRead(List<ScheduledNotification> stored)
    {
        // Anything scheduled before the file was read is kept after the stored entries.
        _scheduled.InsertRange(0, stored);
        _loaded = true;
        // The counts differ when Send added entries before the read ended: 3 stored and 1 early
        // make 4. The merged list must then be written, as snapshots taken before the merge lack
        // the stored entries.
        if (_scheduled.Count != stored.Count)
        {
            Store();
        }
    }

    private void Store()
    {
        // A copy, so the list can change on later frames while a worker serializes this state. The
        // version is taken here, in call order, which lets Write tell old from new.
        var snapshot = _scheduled.ToArray();
        var version = ++_version;
        PlatformDispatch.Run(() => Write(snapshot, version), _ => { });
    }

    private bool Write(ScheduledNotification[] entries, int version)
    {
        lock (_fileGate)
        {
            // Writes may finish out of order on workers: an older snapshot never replaces a newer one.
            if (version < _written)
            {
                return false;
            }
            // Set before the attempt, so even after a failed write an older snapshot is turned
            // down.
            _written = version;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                // Written beside the target and then moved over it, so a write that breaks off
                // halfway leaves the previous file whole.
                var tmp = _path + ".tmp";
                File.WriteAllBytes(tmp, Serialize(entries));
                File.Move(tmp, _path, overwrite: true);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The entries stay in memory, and the next Store tries again with the full list.
                Log.Warning($"Notifications - cannot write {_path}: {e.Message}");
                return false;
            }
        }
    }

    private static List<ScheduledNotification> Read(string path)
    {
        var list = new List<ScheduledNotification>();
        var read = DataFile.Read(path, MaxFileBytes);
        switch (read.State)
        {
            case DataFileState.Missing:
                return list;
            case DataFileState.Refused:
                DataFile.SetAside(path, "Notifications", read.Problem + "; starting with none scheduled");
                return list;
            case DataFileState.Failed:
                // Unlike a refused file, this one is not set aside, since a failed read may
                // succeed later.
                Log.Warning($"Notifications - cannot read {path}: {read.Problem}; starting with none scheduled");
                return list;
        }
        try
        {
            using var document = DataFile.ParseJson(read.Bytes);
            foreach (var entry in document.RootElement.GetProperty("scheduled").EnumerateArray())
            {
                list.Add(new ScheduledNotification(
                    entry.GetProperty("id").GetInt32(),
                    entry.GetProperty("title").GetString() ?? string.Empty,
                    entry.GetProperty("body").GetString() ?? string.Empty,
                    DateTime.Parse(entry.GetProperty("fireTime").GetString()!, CultureInfo.InvariantCulture,
                        DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal)));
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // One bad entry discards the whole file: if the third of three fails, the two already
            // parsed go too.
            list.Clear();
            DataFile.SetAside(path, "Notifications", e.Message + "; starting with none scheduled");
        }
        return list;
    }

    private static byte[] Serialize(ScheduledNotification[] entries)
    {
        using var buffer = new MemoryStream();
        // This inner block must end before ToArray, because disposing the writer flushes its last
        // bytes into the buffer.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("scheduled");
            foreach (var entry in entries)
            {
                writer.WriteStartObject();
                writer.WriteNumber("id", entry.Id);
                writer.WriteString("title", entry.Title);
                writer.WriteString("body", entry.Body);
                // The round-trip format keeps the full precision and the UTC mark, so Read gets
                // back the same instant under any culture.
                writer.WriteString("fireTime", entry.FireTimeUtc.ToString("O", CultureInfo.InvariantCulture));
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
