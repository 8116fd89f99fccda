using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// Looks over a TrueType or OpenType file before the backend's font loader sees it: that loader trusts every offset in
/// the file, so a truncated or corrupt font would crash the process instead of failing.
/// </summary>
internal static class FontFileCheck
{
    private const long MaxBytes = 32L * 1024 * 1024;
    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint OpenTypeCff = 0x4F54544F; // "OTTO"
    private const uint HeadMagic = 0x5F0F3CF5;
    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Null when the file is a whole single font the loader can read; otherwise what is wrong with it.</summary>
    public static string? Problem(string path)
    {
        FileInfo info;
        try
        {
            info = new FileInfo(path);
            if (!info.Exists)
            {
                return "not found";
            }
            // A FIFO or a device reports no length: it is refused here, before an open could block on it.
            if (info.Length < 12)
            {
                return "too short to be a font";
            }
            if (info.Length > MaxBytes)
            {
                return "too large to be a font";
            }
            return Problem(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            return "too short to be a font";
        }
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (TrueTypeVersion or AppleTrueType or OpenTypeCff))
        {
            return "not a single TrueType or OpenType font";
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12L + 16L * tables > data.Length)
        {
            return "its table directory is cut short";
        }
        var found = new Dictionary<string, (long Offset, long Length)>(StringComparer.Ordinal);
        for (var i = 0; i < tables; i++)
        {
            var record = data.Slice(12 + 16 * i, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length)
            {
                return $"its '{tag}' table lies past the end of the file";
            }
            found.TryAdd(tag, (offset, length));
        }
        foreach (var tag in Required)
        {
            if (!found.ContainsKey(tag))
            {
                return $"it has no '{tag}' table";
            }
        }
        if (!(found.ContainsKey("glyf") && found.ContainsKey("loca")) && !found.ContainsKey("CFF "))
        {
            return "it has no glyph outlines";
        }
        var head = found["head"];
        if (head.Length < 54 || BinaryPrimitives.ReadUInt32BigEndian(data[(int)(head.Offset + 12)..]) != HeadMagic)
        {
            return "its 'head' table is damaged";
        }
        return null;
    }
}
