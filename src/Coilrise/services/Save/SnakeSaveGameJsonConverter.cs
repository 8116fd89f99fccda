using System.Text.Json;
using System.Text.Json.Serialization;
using Coilrise.Model;
using MessagePack;
using K = Coilrise.Services.Save.SaveRecordKeys;

namespace Coilrise.Services.Save;

/// <summary>
/// The JSON form of the save record, the same shape as the binary one: the field names plus "version", stat keys as
/// numbers, dates as their 64-bit form, a daily entry as [progress, claimed]. Reading is as strict as the binary form.
/// </summary>
public sealed class SnakeSaveGameJsonConverter : JsonConverter<SnakeSaveGame>
{
    public override void Write(Utf8JsonWriter writer, SnakeSaveGame value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        foreach (var field in K.Fields)
        {
            field.Write(writer, value);
        }

        foreach (var (key, field) in value.unknownFields)
        {
            writer.WritePropertyName(key);
            writer.WriteRawValue(field.Json ?? MessagePackSerializer.ConvertToJson(field.Binary!));
        }
        writer.WriteEndObject();
    }

    public override SnakeSaveGame Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using var document = JsonDocument.ParseValue(ref reader);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"the save is a {root.ValueKind}, not an object of fields");
        }
        var record = new SnakeSaveGame();
        foreach (var property in root.EnumerateObject())
        {
            if (K.ByKey.TryGetValue(property.Name, out var field))
            {
                field.Read(property.Value, record);
            }
            else
            {
                record.unknownFields[property.Name] = new SaveRecordUnknownField(null, property.Value.GetRawText());
            }
        }
        return record;
    }
}
