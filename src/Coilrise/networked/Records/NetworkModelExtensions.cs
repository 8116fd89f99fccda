using System.Text.Json;
using Framework.Logging;

namespace Coilrise.Networked;

/// <summary>Reading the token server's records from their JSON.</summary>
public static class NetworkModelExtensions
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>The token read from JSON with the field names it declares, or null (with a warning) when it cannot be.</summary>
    public static OphixObject? ToOphixObject(this string json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<OphixObject>(json, Json);
        }
        catch (JsonException)
        {
            OphixLogManager.Instance.Warn("NetworkModelExtensions - A token's text is not one.");
            return null;
        }
    }
}
