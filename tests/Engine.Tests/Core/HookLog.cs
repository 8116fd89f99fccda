namespace Engine.Tests.Core;

/// <summary>The hooks that test components ran, in order, as "Name.Hook".</summary>
public static class HookLog
{
    public static List<string> Entries { get; } = new();

    public static void Add(string entry) => Entries.Add(entry);

    /// <summary>The entries without the per-frame updates, which drown the rest.</summary>
    public static List<string> WithoutUpdates() => Entries.Where(e => !e.EndsWith(".Update", StringComparison.Ordinal)).ToList();
}
