namespace Framework.Helpers;

/// <summary>Game-wide constants.</summary>
public static class SnakeConstants
{
    /// <summary>The plain skin.</summary>
    public const string DEFAULT_SKIN_ID = "S000";

    public const int DEFAULT_FPS = 60;

    /// <summary>The trait ids a vault can hold, in this order.</summary>
    public static readonly string[] VaultTraits = { "0085", "0097", "0109", "0121", "0133", "0134" };

    /// <summary>The build switch of debug logging; off in every build.</summary>
    public static bool DebugLogs => false;

    /// <summary>Now, as whole seconds since 1970-01-01 UTC.</summary>
    public static long UnixTimeSeconds => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}
