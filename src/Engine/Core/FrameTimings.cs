using System.Diagnostics;

namespace Engine.Core;

/// <summary>
/// Opt-in breakdown of where frames go: while <see cref="Enabled"/>, the frame loop times every phase, every frame
/// system, the update of every component type and the steps of every routine body type, with the bytes each allocated
/// on the main thread. When off it costs one flag test per measured call.
/// </summary>
public static class FrameTimings
{
    private static readonly Dictionary<(FrameTimingKind Kind, object Key), FrameTimingEntry> Table = new();
    private static readonly List<FrameTimingEntry> Ordered = new();

    /// <summary>Whether the frame loop measures; off by default.</summary>
    public static bool Enabled { get; set; }

    /// <summary>Frames measured since the last <see cref="Clear"/>.</summary>
    public static int Frames { get; private set; }

    /// <summary>Every entry measured since the last <see cref="Clear"/>, in the order first seen.</summary>
    public static IReadOnlyList<FrameTimingEntry> Entries => Ordered;

    /// <summary>Forgets every entry and the frame count.</summary>
    public static void Clear()
    {
        Table.Clear();
        Ordered.Clear();
        Frames = 0;
    }

    internal static FrameTimingMark Begin() => new(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());

    /// <summary>Adds the time and bytes since <paramref name="mark"/> to the entry of <paramref name="key"/>.</summary>
    internal static void End(FrameTimingKind kind, object key, FrameTimingMark mark)
    {
        var ticks = Stopwatch.GetTimestamp() - mark.Timestamp;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - mark.Bytes;
        if (!Table.TryGetValue((kind, key), out var entry))
        {
            entry = new FrameTimingEntry(kind, key is Type type ? Describe(type) : key.ToString() ?? string.Empty);
            Table.Add((kind, key), entry);
            Ordered.Add(entry);
        }
        entry.Add(ticks, bytes);
    }

    internal static void FrameDone() => Frames++;

    private static string Describe(Type type)
    {
        // A routine body is a compiler-made iterator, "<Name>d__12" nested in its declaring type.
        var name = type.Name;
        if (type.DeclaringType is { } outer && name.StartsWith('<'))
        {
            var end = name.IndexOf('>');
            return Describe(outer) + "." + name.Substring(1, end - 1);
        }
        return name;
    }
}
