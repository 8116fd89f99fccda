namespace Engine.Core;

/// <summary>Where the engine keeps its files: the data folder (preferences, saves, logs, screenshots) and the assets folder.</summary>
public static class EnginePaths
{
    private static string? _dataDir;

    /// <summary>The data folder: the host's choice, else $XDG_DATA_HOME/coilrise, else ~/.local/share/coilrise. Created on first use.</summary>
    public static string DataDir
    {
        get
        {
            _dataDir ??= DefaultDataDir();
            Directory.CreateDirectory(_dataDir);
            return _dataDir;
        }
        set => _dataDir = Path.GetFullPath(value);
    }

    /// <summary>The data folder that <see cref="DataDir"/> gives, without creating it (for checking it first).</summary>
    public static string ChosenDataDir => _dataDir ?? DefaultDataDir();

    /// <summary>The folder of the JSON data assets; by default "assets" beside the executable.</summary>
    public static string AssetsDir { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrWhiteSpace(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "coilrise");
    }
}
