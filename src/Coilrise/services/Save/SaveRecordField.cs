using System.Text.Json;
using Coilrise.Model;
using MessagePack;

namespace Coilrise.Services.Save;

/// <summary>One stored field of the save record: its key, and how its value is written and read in both forms.</summary>
internal abstract class SaveRecordField(string key)
{
    public string Key { get; } = key;

    /// <summary>Writes the key and the record's value.</summary>
    public abstract void Write(ref MessagePackWriter writer, SnakeSaveGame record);

    /// <summary>Reads the value that follows the key into the record.</summary>
    public abstract void Read(ref MessagePackReader reader, MessagePackSerializerOptions options, SnakeSaveGame record);

    /// <summary>Writes the property: the key and the record's value.</summary>
    public abstract void Write(Utf8JsonWriter writer, SnakeSaveGame record);

    /// <summary>Reads the property's value into the record.</summary>
    public abstract void Read(JsonElement value, SnakeSaveGame record);
}

/// <summary>A field whose value is a <typeparamref name="T"/> of the record.</summary>
internal sealed class SaveRecordField<T>(string key, SaveValue<T> value, Func<SnakeSaveGame, T> get, Action<SnakeSaveGame, T> set)
    : SaveRecordField(key)
{
    public override void Write(ref MessagePackWriter writer, SnakeSaveGame record)
    {
        writer.Write(Key);
        value.Write(ref writer, get(record));
    }

    public override void Read(ref MessagePackReader reader, MessagePackSerializerOptions options, SnakeSaveGame record) =>
        set(record, value.Read(ref reader, options, Key));

    public override void Write(Utf8JsonWriter writer, SnakeSaveGame record)
    {
        writer.WritePropertyName(Key);
        value.Write(writer, get(record));
    }

    public override void Read(JsonElement element, SnakeSaveGame record) => set(record, value.Read(element, Key));
}
