using System.Collections;
using System.Collections.Concurrent;
using System.Text;
using Engine.Core;
using Framework.Logging;

namespace Framework.Data;

/// <summary>A process-wide cache of JSON texts read from the game's read-only data folder (the assets folder).</summary>
public static class StreamingAssetsManager
{
    private static readonly ConcurrentDictionary<string, string> m_JsonCache = new(StringComparer.Ordinal);

    public delegate void JSONFileHandler(string? json);

    /// <summary>The cached text, else the file's text (then cached), else null when there is no such file.</summary>
    public static string? LoadJSONFile(string filePath)
    {
        if (m_JsonCache.TryGetValue(filePath, out var cached))
        {
            return cached;
        }
        var full = Resolve(filePath);
        if (full is null || !File.Exists(full))
        {
            return null;
        }
        var text = File.ReadAllText(full, Encoding.UTF8);
        return m_JsonCache.GetOrAdd(filePath, text);
    }

    /// <summary>
    /// Reads the file without blocking a frame and hands its text to <paramref name="onJSONLoad"/>. A read that fails
    /// hands null and caches nothing, so an error is never taken for data.
    /// </summary>
    public static IEnumerator LoadJSONFileAsyncCoroutine(string filePath, JSONFileHandler? onJSONLoad)
    {
        if (m_JsonCache.TryGetValue(filePath, out var cached))
        {
            onJSONLoad?.Invoke(cached);
            yield break;
        }
        var full = Resolve(filePath);
        Task<string>? read = full is not null && File.Exists(full) ? File.ReadAllTextAsync(full, Encoding.UTF8) : null;
        if (read is null)
        {
            Debug.LogError("StreamingAssetsManager - no file " + filePath);
            onJSONLoad?.Invoke(null);
            yield break;
        }
        yield return read;
        if (read.IsCompletedSuccessfully)
        {
            onJSONLoad?.Invoke(m_JsonCache.GetOrAdd(filePath, read.Result));
            yield break;
        }
        Debug.LogError("StreamingAssetsManager - could not read " + filePath + ": " + read.Exception?.GetBaseException().Message);
        onJSONLoad?.Invoke(null);
    }

    public static bool TryGetJSONFromCache(string filePath, out string json)
    {
        if (m_JsonCache.TryGetValue(filePath, out var cached))
        {
            json = cached;
            return true;
        }
        json = string.Empty;
        return false;
    }

    public static void SaveToJSONFile<T>(T data, string filePath)
    {
        var full = Resolve(filePath) ?? throw new ArgumentException($"'{filePath}' is not a path inside the data folder.", nameof(filePath));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, JSONSerialization.Serialize(data), Encoding.UTF8);
    }

    /// <summary>The full path inside the assets folder, or null for a path that would leave it.</summary>
    private static string? Resolve(string filePath)
    {
        var root = Path.GetFullPath(EnginePaths.AssetsDir);
        var full = Path.GetFullPath(Path.Combine(root, filePath));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
