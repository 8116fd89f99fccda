using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Assets;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.DeviceServices;

/// <summary>
/// Stored preferences: integer and text values by key, kept in "prefs.json" in the data folder.
/// The file is read on first use; every change is written at once, atomically (a temporary file renamed over the old one).
/// A corrupt file is moved aside and the defaults are used.
/// </summary>
public static class Prefs
{
    /// <summary>The name of the preferences file in the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>The largest preferences file read; a real one holds a few dozen keys.</summary>
    public const long MaxBytes = 1024 * 1024;

    private static readonly object Gate = new();
    private static Dictionary<string, object>? _values;
    private static string? _path;
    private static bool _dirty;

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key is absent or holds text.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            return Values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;
        }
    }

    public static void SetInt(string key, int value) => Set(key, value);

    /// <summary>
    /// Sets several integers in one write, so a crash never leaves some of them stored and the others not (a step and
    /// the flag that goes with it).
    /// </summary>
    public static void SetInts(params (string Key, int Value)[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (var (key, _) in values)
        {
            ArgumentNullException.ThrowIfNull(key, nameof(values));
        }
        lock (Gate)
        {
            foreach (var (key, value) in values)
            {
                Values[key] = value;
            }
            _dirty = true;
            Save();
        }
    }

    /// <summary>The stored text, or <paramref name="defaultValue"/> when the key is absent or holds an integer.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            return Values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;
        }
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public static bool HasKey(string key)
    {
        lock (Gate)
        {
            return Values.ContainsKey(key);
        }
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (Values.Remove(key))
            {
                _dirty = true;
                Save();
            }
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            Values.Clear();
            _dirty = true;
            Save();
        }
    }

    /// <summary>
    /// Writes unsaved changes. A failure to write is logged and the changes stay pending for the next save.
    /// </summary>
    public static void Save()
    {
        lock (Gate)
        {
            if (!_dirty || _values is null || _path is null)
            {
                return;
            }
            var tmp = _path + ".tmp";
            try
            {
                using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(Serialize(_values));
                    stream.Flush(flushToDisk: true);
                }
                File.Move(tmp, _path, overwrite: true);
                _dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Prefs - cannot write {_path}: {e.Message}");
            }
        }
    }

    /// <summary>Forgets the values in memory (unsaved changes included); the next use reads the file of the current data folder.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _values = null;
            _path = null;
            _dirty = false;
        }
    }

    private static Dictionary<string, object> Values => _values ??= Load();

    private static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Values[key] = value;
            _dirty = true;
            // Writes are rare (a setting changed, a flag set once), so each one goes to disk and nothing is lost on a crash.
            Save();
        }
    }

    private static Dictionary<string, object> Load()
    {
        _path = Path.Combine(EnginePaths.DataDir, FileName);
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var read = DataFile.Read(_path, MaxBytes);
        switch (read.State)
        {
            case DataFileState.Missing:
                return values;
            case DataFileState.Refused:
                MoveAside(read.Problem!);
                return values;
            case DataFileState.Failed:
                Log.Warning($"Prefs - cannot read {_path}: {read.Problem}; using defaults");
                return values;
        }
        try
        {
            _ = TextFiles.StrictUtf8.GetString(read.Bytes!);
        }
        catch (DecoderFallbackException e)
        {
            MoveAside($"not valid UTF-8 text at byte {e.Index}");
            return values;
        }
        try
        {
            Parse(read.Bytes!, values);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a key or a text that is not valid text (a lone surrogate escape).
            values.Clear();
            MoveAside(e.Message);
        }
        return values;
    }

    private static void Parse(byte[] bytes, Dictionary<string, object> values)
    {
        using var document = DataFile.ParseJson(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"expected an object of keys, found {document.RootElement.ValueKind}");
        }
        foreach (var property in document.RootElement.EnumerateObject())
        {
            values[property.Name] = property.Value.ValueKind switch
            {
                JsonValueKind.String => property.Value.GetString()!,
                JsonValueKind.Number when property.Value.TryGetInt32(out var number) => number,
                _ => throw new JsonException($"key '{property.Name}' holds neither an integer nor a text"),
            };
        }
    }

    private static void MoveAside(string problem) => DataFile.SetAside(_path!, "Prefs", problem);

    private static byte[] Serialize(Dictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                switch (values[key])
                {
                    case int number:
                        writer.WriteNumber(key, number);
                        break;
                    case string text:
                        writer.WriteString(key, text);
                        break;
                }
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
