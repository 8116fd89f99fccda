using Coilrise.Model;
using MessagePack;
using MessagePack.Formatters;
using K = Coilrise.Services.Save.SaveRecordKeys;

namespace Coilrise.Services.Save;

/// <summary>
/// The binary form of the save record: a map keyed by the field names plus "version". Reading is strict: a field of the
/// wrong type fails the whole record (so the caller can try the backup) instead of quietly defaulting; a missing field
/// keeps its fresh value; a key this build does not know is kept as it came and written back.
/// </summary>
public sealed class SnakeSaveGameFormatter : IMessagePackFormatter<SnakeSaveGame?>
{
    public void Serialize(ref MessagePackWriter writer, SnakeSaveGame? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteMapHeader(K.Fields.Length + value.unknownFields.Count);
        foreach (var field in K.Fields)
        {
            field.Write(ref writer, value);
        }

        foreach (var (key, field) in value.unknownFields)
        {
            writer.Write(key);
            writer.WriteRaw(field.Binary ?? MessagePackSerializer.ConvertFromJson(field.Json!, options));
        }
    }

    public SnakeSaveGame? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.NextMessagePackType != MessagePackType.Map)
        {
            throw new SaveRecordFormatException($"the save is a {reader.NextMessagePackType}, not a map of fields");
        }
        options.Security.DepthStep(ref reader);
        try
        {
            var record = SnakeSaveGame.ForReading();
            var count = reader.ReadMapHeader();
            for (var i = 0; i < count; i++)
            {
                if (reader.NextMessagePackType != MessagePackType.String)
                {
                    throw new SaveRecordFormatException($"key {i} of the save is a {reader.NextMessagePackType}, not a field name");
                }
                // Known names are matched as they are stored, so reading a record makes no text for its field names.
                if (!reader.TryReadStringSpan(out var key))
                {
                    key = System.Buffers.BuffersExtensions.ToArray(reader.ReadStringSequence()!.Value);
                }
                if (FieldNamed(key) is { } field)
                {
                    field.Read(ref reader, options, record);
                }
                else
                {
                    KeepUnknown(ref reader, options, record, System.Text.Encoding.UTF8.GetString(key));
                }
            }
            record.FreshCollectionsForMissing();
            return record;
        }
        finally
        {
            reader.Depth--;
            SaveValues.SharedTexts.Forget();
        }
    }

    private static readonly byte[][] FieldNames = Array.ConvertAll(K.Fields, f => System.Text.Encoding.UTF8.GetBytes(f.Key));

    private static SaveRecordField? FieldNamed(ReadOnlySpan<byte> utf8)
    {
        for (var i = 0; i < FieldNames.Length; i++)
        {
            if (utf8.SequenceEqual(FieldNames[i]))
            {
                return K.Fields[i];
            }
        }
        return null;
    }

    private static void KeepUnknown(ref MessagePackReader reader, MessagePackSerializerOptions options, SnakeSaveGame record, string key)
    {
        var raw = System.Buffers.BuffersExtensions.ToArray(reader.ReadRaw());
        // Read once through the depth-checked reader, so a value nested past the untrusted-data limit is refused here
        // rather than failing every later write.
        MessagePackSerializer.Deserialize<object?>(raw, options);
        record.unknownFields[key] = new SaveRecordUnknownField(raw, null);
    }
}
