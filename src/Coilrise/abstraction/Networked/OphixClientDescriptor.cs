using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coilrise.Abstraction;

/// <summary>The network form of a look: its slots and skin, without stars, score or history.</summary>
public sealed class OphixClientDescriptor
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    [JsonInclude]
    public string[] colors = [];

    [JsonInclude]
    public string[] patterns = [];

    [JsonInclude]
    public string[] wearables = [];

    [JsonInclude]
    public string skinId = string.Empty;

    /// <summary>The JSON text, keys colors, patterns, wearables, skinId in that order.</summary>
    public string Serialize() => JsonSerializer.Serialize(this, Json);

    /// <summary>The descriptor read from JSON, or null (with the reason) when the text is not one.</summary>
    public static OphixClientDescriptor? Deserialize(string? json, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "the text is empty";
            return null;
        }
        try
        {
            var read = JsonSerializer.Deserialize<OphixClientDescriptor>(json, Json);
            if (read is null || read.colors is null || read.patterns is null || read.wearables is null || read.skinId is null)
            {
                error = "a field is missing or null";
                return null;
            }
            return read;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }
}
