using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;
using Engine.Core;

namespace Engine.Assets;

/// <summary>
/// Loads data assets by name from the JSON files under <see cref="EnginePaths.AssetsDir"/> ("Bots/Wander" is "Bots/Wander.json").
/// Each name is read once per process: every load and every <c>{"$asset": "Name"}</c> reference gets the same instance,
/// until <see cref="Reset"/>.
/// </summary>
public static class Resources
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, DataAsset> Cache = new(StringComparer.Ordinal);
    private static List<Action> _queued = [];
    private static List<Action> _pumping = [];

    // The assets read by the outermost load in progress, in the order their fields were filled; rolled back together on failure.
    private static List<DataAsset>? _batch;
    private static List<string>? _batchNames;

    /// <summary>Requests not yet completed by <see cref="PumpAsync"/>.</summary>
    public static int PendingCount
    {
        get
        {
            lock (Gate)
            {
                return _queued.Count;
            }
        }
    }

    /// <summary>
    /// Lists the types of <paramref name="assembly"/> that assets may name by "$type", now and on any thread: a start-up
    /// does it on a worker, so the first asset that names a type does not list a whole assembly inside a frame.
    /// </summary>
    public static void PrepareTypes(System.Reflection.Assembly assembly) => AssetTypes.Prepare(assembly);

    /// <summary>The asset of that name, read on first use.</summary>
    /// <exception cref="AssetException">The name is invalid, the file is missing or malformed, or the asset is not a <typeparamref name="T"/>.</exception>
    public static T Load<T>(string name) where T : DataAsset
    {
        if (CheckName(name) is { } problem)
        {
            throw new AssetException(problem);
        }
        var asset = LoadAsset(name, typeof(T));
        return asset as T ?? throw new AssetException($"asset '{name}' is a {asset.GetType().Name}, not a {typeof(T).Name}");
    }

    /// <summary>As <see cref="Load{T}"/>, reporting failure instead of throwing; <paramref name="error"/> is empty on success.</summary>
    public static bool TryLoad<T>(string name, [NotNullWhen(true)] out T? asset, out string error) where T : DataAsset
    {
        try
        {
            asset = Load<T>(name);
            error = string.Empty;
            return true;
        }
        catch (AssetException e)
        {
            asset = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Queues a load that completes in the next <see cref="PumpAsync"/>, which the frame loop calls once a frame:
    /// the request is done on the frame after it was made, whether or not the asset was already loaded.
    /// </summary>
    public static ResourceRequest<T> LoadAsync<T>(string name) where T : DataAsset
    {
        var request = new ResourceRequest<T>(name);
        lock (Gate)
        {
            _queued.Add(request.Complete);
        }
        return request;
    }

    /// <summary>Completes every request queued before this call; requests made by their completion handlers wait for the next call.</summary>
    public static void PumpAsync()
    {
        List<Action> batch;
        lock (Gate)
        {
            if (_queued.Count == 0)
            {
                return;
            }
            batch = _queued;
            _queued = _pumping;
            _pumping = batch;
        }
        foreach (var complete in batch)
        {
            complete();
        }
        batch.Clear();
    }

    /// <summary>Forgets every loaded asset and drops pending requests; the next load reads the files again.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Cache.Clear();
            _queued.Clear();
        }
    }

    /// <summary>Why <paramref name="name"/> cannot name an asset, or null when it can.</summary>
    internal static string? CheckName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return "asset name is empty";
        }
        if (name.Contains('\\'))
        {
            return $"asset '{name}': separate folders with '/'";
        }
        if (Path.IsPathRooted(name) || name.StartsWith('/'))
        {
            return $"asset '{name}': absolute paths are not allowed";
        }
        foreach (var segment in name.Split('/'))
        {
            if (segment == "..")
            {
                return $"asset '{name}': '..' is not allowed";
            }
            if (segment.Length == 0 || segment == ".")
            {
                return $"asset '{name}' is not a valid name";
            }
        }
        return null;
    }

    /// <summary>Why the asset of a checked name cannot be found, or null when it is loaded or its file exists.</summary>
    internal static string? FindProblem(string name)
    {
        lock (Gate)
        {
            if (Cache.ContainsKey(name))
            {
                return null;
            }
        }
        var root = Path.GetFullPath(EnginePaths.AssetsDir);
        return File.Exists(Path.Combine(root, name + ".json")) ? null : NotFound(name, root);
    }

    /// <summary>
    /// Loads a checked name (see <see cref="CheckName"/>). A file without "$type" is read as <paramref name="expected"/>;
    /// the caller checks that the asset (possibly cached, possibly of another type) suits it.
    /// </summary>
    internal static DataAsset LoadAsset(string name, Type expected)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var cached))
            {
                return cached;
            }
            var outermost = _batch is null;
            if (outermost)
            {
                _batch = [];
                _batchNames = [];
            }
            try
            {
                var asset = Read(name, expected);
                if (outermost)
                {
                    // Validation waits until every asset of the batch is filled, so that a cycle sees complete objects.
                    foreach (var loaded in _batch!)
                    {
                        RunOnLoaded(loaded);
                    }
                }
                return asset;
            }
            catch when (outermost)
            {
                foreach (var loadedName in _batchNames!)
                {
                    Cache.Remove(loadedName);
                }
                throw;
            }
            finally
            {
                if (outermost)
                {
                    _batch = null;
                    _batchNames = null;
                }
            }
        }
    }

    private static DataAsset Read(string name, Type expected)
    {
        var root = Path.GetFullPath(EnginePaths.AssetsDir);
        var path = Path.GetFullPath(Path.Combine(root, name + ".json"));
        if (!path.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new AssetException($"asset '{name}' is outside {root}");
        }
        if (!File.Exists(path))
        {
            throw new AssetException(NotFound(name, root));
        }
        var file = Path.GetFileName(Path.TrimEndingDirectorySeparator(root)) + "/" + name + ".json";
        string text;
        try
        {
            if (!TextFiles.IsRegularFile(path))
            {
                throw new AssetException($"{file}: not a regular file; not read");
            }
            var length = new FileInfo(path).Length;
            if (length > MaxAssetBytes)
            {
                throw new AssetException($"{file}: {length} bytes, over the limit of {MaxAssetBytes} for an asset; not read");
            }
            text = TextFiles.StrictUtf8.GetString(File.ReadAllBytes(path));
        }
        catch (DecoderFallbackException e)
        {
            throw new AssetException($"{file}: not valid UTF-8 text at byte {e.Index}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetException($"{file}: cannot read: {e.Message}", e);
        }
        using var document = AssetJson.Parse(text, file);
        var element = document.RootElement;
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new AssetException($"{file}: expected an object at the top level");
        }
        // A "$type" may name any asset class; whether it suits the caller is the caller's check, reported against the caller's file.
        var type = AssetJson.ConcreteType(element, element.TryGetProperty("$type", out _) ? typeof(DataAsset) : expected, file, string.Empty);
        var asset = (DataAsset)AssetJson.Create(type, file, string.Empty);
        asset.SourceFile = file;
        // Cached before its fields are read, so that a reference back to this asset (a cycle) finds this instance.
        Cache[name] = asset;
        _batchNames!.Add(name);
        AssetJson.Populate(asset, element, file, string.Empty);
        asset.name = name[(name.LastIndexOf('/') + 1)..];
        _batch!.Add(asset);
        return asset;
    }

    /// <summary>The largest asset file read; the authored ones are a few kilobytes.</summary>
    public const long MaxAssetBytes = 16L * 1024 * 1024;

    private static string NotFound(string name, string root) => $"asset '{name}' not found in {root}";

    private static void RunOnLoaded(DataAsset asset)
    {
        try
        {
            asset.OnLoaded();
        }
        catch (AssetException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new AssetException($"{asset.SourceFile}: {e.Message}", e);
        }
    }
}
