using System.Text.Json;

namespace Framework.Data;

/// <summary>JSON of plain records by their public fields and properties, in UTF-8 so that names in any script survive.</summary>
public static class JSONSerialization
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>Reads a bare JSON array.</summary>
    public static T[] DeserializeArray<T>(string json) => JsonSerializer.Deserialize<JSONWrapper<T>>("{\"Array\":" + json + "}", Options)?.Array ?? Array.Empty<T>();

    public sealed class JSONWrapper<T>
    {
        public T[] Array = System.Array.Empty<T>();
    }
}
