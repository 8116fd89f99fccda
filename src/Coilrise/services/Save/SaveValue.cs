/*
 * Converts the values of the save record, with one converter per kind of value and a read and
 * write pair for each of MessagePack and JSON. SaveRecordField calls them with its key, which
 * starts the place named in error messages. The binary readers share one forward-only reader, so
 * each must consume exactly its own value or the next key is misread, and those that step into a
 * list or map must restore the reader's depth. The JSON readers work on parsed elements. Short
 * texts of the binary form pass through SharedTexts, whose per-thread table grows until Forget is
 * called.
 */
using System.Globalization;
using System.Text.Json;
using Coilrise.Abstraction;
using Coilrise.Game.Catalogue;
using Coilrise.Model;
using MessagePack;
using K = Coilrise.Services.Save.SaveRecordKeys;

namespace Coilrise.Services.Save;

/// <summary>
/// How one kind of value of the save record is stored, in the binary form and in the JSON form, which have the same
/// shape. Reading is strict: a value of the wrong type throws (<see cref="SaveRecordFormatException"/> from the binary
/// form, <see cref="JsonException"/> from JSON) naming <c>field</c>, so the caller can try the backup.
/// </summary>
internal abstract class SaveValue<T>
{
    public abstract void Write(ref MessagePackWriter writer, T value);

    /// <summary>
    /// Consumes exactly one value and leaves the reader on what follows; the reader is passed by
    /// ref so that the caller sees the new position.
    /// </summary>
    public abstract T Read(ref MessagePackReader reader, MessagePackSerializerOptions options, string field);

    public abstract void Write(Utf8JsonWriter writer, T value);

    public abstract T Read(JsonElement value, string field);
}

/// <summary>The kinds of value the save record stores.</summary>
internal static class SaveValues
{
    /// <summary>
    /// The converters hold no fields of their own, so one instance of each can be shared by all
    /// records and threads.
    /// </summary>
    public static readonly SaveValue<int> Int = new IntValue();
    public static readonly SaveValue<long> Long = new LongValue();
    public static readonly SaveValue<string?> Text = new TextValue();
    public static readonly SaveValue<bool> Bool = new BoolValue();
    public static readonly SaveValue<DateTime> Date = new DateValue();
    public static readonly SaveValue<List<SnakeSaveGame.ItemUnlock>> OwnedItems = new OwnedItemsValue();
    public static readonly SaveValue<CountMap> Counts = new CountsValue();
    public static readonly SaveValue<Dictionary<PlayerStat, int>> Stats = new StatsValue();
    public static readonly SaveValue<Dictionary<string, (int, bool)>> Daily = new DailyValue();

    private sealed class IntValue : SaveValue<int>
    {
        /// <summary>
        /// The writer picks the shortest form that holds the number, so 5 takes one byte; ReadInt32
        /// accepts each of those forms.
        /// </summary>
        public override void Write(ref MessagePackWriter writer, int value) => writer.Write(value);

        public override int Read(ref MessagePackReader reader, MessagePackSerializerOptions options, string field) =>
            ReadInt(ref reader, field);

        public override void Write(Utf8JsonWriter writer, int value) => writer.WriteNumberValue(value);

        public override int Read(JsonElement value, string field) => JsonInt(value, field);
    }

    private sealed class LongValue : SaveValue<long>
    {
        public override void Write(ref MessagePackWriter writer, long value) => writer.Write(value);

        public override long Read(ref MessagePackReader reader, MessagePackSerializerOptions options, string field)
        {
            // Checked before reading, so a wrong type is reported with the field's name rather
            // than by the library's own exception.
            Expect(ref reader, MessagePackType.Integer, field);
            return reader.ReadInt64();
        }

        public override void Write(Utf8JsonWriter writer, long value) => writer.WriteNumberValue(value);

        /// <summary>
        /// A fraction or a number beyond 64 bits makes TryGetInt64 return false: 1.5 under "xp"
        /// gives "field 'xp' is not a 64-bit integer".
        /// </summary>
        public override long Read(JsonElement value, string field) =>
            Expect(value, JsonValueKind.Number, field).TryGetInt64(out var number) ? number : throw Wrong(field, "a 64-bit integer");
    }

    private sealed class TextValue : SaveValue<string?>
    {
        public override void Write(ref MessagePackWriter writer, string? value) => writer.Write(value);

        public override string? Read(ref MessagePackReader reader, MessagePackSerializerOptions options, string field) =>
            ReadText(ref reader, field);

        public override void Write(Utf8JsonWriter writer, string? value)
        {
            if (value is null)
            {
                writer.WriteNullValue();
            }
            else
            {
                writer.WriteStringValue(value);
            }
        }

        public override string? Read(JsonElement value, string field) => JsonText(value, field);
    }

    private sealed class BoolValue : SaveValue<bool>
    {
        public override void Write(ref MessagePackWriter writer, bool value) => writer.Write(value);

        public override bool Read(ref MessagePackReader reader, MessagePackSerializerOptions options, string field)
        {
            Expect(ref reader, MessagePackType.Boolean, field);
            return reader.ReadBoolean();
        }

        public override void Write(Utf8JsonWriter writer, bool value) => writer.WriteBooleanValue(value);

        public override bool Read(JsonElement value, string field) => JsonBool(value, field);
    }

    private sealed class DateValue : SaveValue<DateTime>
    {
        /// <summary>
        /// Both forms store the bits of DateToBits as one number: an unspecified date is its plain
        /// ticks, a UTC date has 4611686018427387904 (2 to the 62nd) added, and a local date comes
        /// out negative, because its kind sets the top bit.
        /// </summary>
        public override void Write(ref MessagePackWriter writer, DateTime value) => writer.Write(K.DateToBits(value));

        public override DateTime Read(ref MessagePackReader reader, MessagePackSerializerOptions options, string field) =>
            ReadDate(ref reader, field);

        public override void Write(Utf8JsonWriter writer, DateTime value) => writer.WriteNumberValue(K.DateToBits(value));

        public override DateTime Read(JsonElement value, string field) => JsonDate(value, field);
    }

    private sealed class OwnedItemsValue : SaveValue<List<SnakeSaveGame.ItemUnlock>>
    {
        /// <summary>
        /// Two items give an array header of 2 and then two maps of three pairs. The headers fix
        /// how many values a reader expects, so the 3 has to change with any member added here.
        /// </summary>
        public override void Write(ref MessagePackWriter writer, List<SnakeSaveGame.ItemUnlock> value)
        {
            writer.WriteArrayHeader(value.Count);
            foreach (var item in value)
            {
                writer.WriteMapHeader(3);
                writer.Write(K.ItemId);
                writer.Write(item.Id);
                writer.Write(K.ItemDate);
                writer.Write(K.DateToBits(item.dateAcquired));
                writer.Write(K.ItemType);
                // Stored as the enum's number, so renaming a category keeps old saves readable,
                // but renumbering changes their meaning.
                writer.Write((int)item.type);
            }
        }

        public override List<SnakeSaveGame.ItemUnlock> Read(ref MessagePackReader reader, MessagePackSerializerOptions options, string field)
        {
            Expect(ref reader, MessagePackType.Array, field);
            // Raises the reader's depth by one, or throws once the nesting limit is reached. It
            // stands before the try, so the finally lowers the depth only after a step that
            // worked.
            options.Security.DepthStep(ref reader);
            try
            {
                var count = reader.ReadArrayHeader();
                // The count comes from the data, so it sets the first capacity only up to 1024; a
                // count of 5000 still reads 5000 items while the list grows.
                var items = new List<SnakeSaveGame.ItemUnlock>(Math.Min(count, 1024));
                for (var i = 0; i < count; i++)
                {
                    items.Add(ReadItem(ref reader, options, new Where(field, i)));
                }
                return items;
            }
            finally
            {
                reader.Depth--;
            }
        }

        public override void Write(Utf8JsonWriter writer, List<SnakeSaveGame.ItemUnlock> value)
        {
            writer.WriteStartArray();
            foreach (var item in value)
            {
                writer.WriteStartObject();
                writer.WritePropertyName(K.ItemId);
                Text.Write(writer, item.Id);
                writer.WriteNumber(K.ItemDate, K.DateToBits(item.dateAcquired));
                writer.WriteNumber(K.ItemType, (int)item.type);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }

        public override List<SnakeSaveGame.ItemUnlock> Read(JsonElement value, string field)
        {
            Expect(value, JsonValueKind.Array, field);
            // The elements are already parsed, so this length is real and needs no cap.
            var items = new List<SnakeSaveGame.ItemUnlock>(value.GetArrayLength());
            var index = 0;
            foreach (var element in value.EnumerateArray())
            {
                var where = $"{field}[{index++}]";
                Expect(element, JsonValueKind.Object, where);
                // Members that are absent keep the defaults of NewItem; names not listed below are
                // passed over and are not written back.
                var item = NewItem();
                foreach (var entry in element.EnumerateObject())
                {
                    switch (entry.Name)
                    {
                        case K.ItemId:
                            item.Id = JsonText(entry.Value, where + "." + K.ItemId) ?? string.Empty;
                            break;
                        case K.ItemDate:
                            item.dateAcquired = JsonDate(entry.Value, where + "." + K.ItemDate);
                            break;
                        case K.ItemType:
                            item.type = (CompendiumItemCategory)JsonInt(entry.Value, where + "." + K.ItemType);
                            break;
                    }
                }
                items.Add(item);
            }
            return items;
        }

        /// <summary>
        /// Reads one map in whatever order its pairs come, on top of the defaults from NewItem. Its
        /// depth step is nested inside the one taken for the list.
        /// </summary>
        private static SnakeSaveGame.ItemUnlock ReadItem(ref MessagePackReader reader, MessagePackSerializerOptions options, Where where)
        {
            Expect(ref reader, MessagePackType.Map, where);
            options.Security.DepthStep(ref reader);
            try
            {
                var item = NewItem();
                var count = reader.ReadMapHeader();
                for (var i = 0; i < count; i++)
                {
                    // The member names are compared as they are stored, so reading an item makes no text but its id.
                    Expect(ref reader, MessagePackType.String, where.Then(" key"));
                    // Fails without moving the reader when the text is split across buffer
                    // segments; the branch then copies the pieces into one array. The string check
                    // above rules out nil, so the sequence is not null.
                    if (!reader.TryReadStringSpan(out var key))
                    {
                        key = System.Buffers.BuffersExtensions.ToArray(reader.ReadStringSequence()!.Value);
                    }
                    // These literals must equal K.ItemId, K.ItemDate and K.ItemType, which Write
                    // uses and which follow the property names. Renaming a property without its
                    // literal would send the value to Skip and leave the default.
                    if (key.SequenceEqual("Id"u8))
                    {
                        item.Id = ReadText(ref reader, where.Then(".", K.ItemId)) ?? string.Empty;
                    }
                    else if (key.SequenceEqual("dateAcquired"u8))
                    {
                        item.dateAcquired = ReadDate(ref reader, where.Then(".", K.ItemDate));
                    }
                    else if (key.SequenceEqual("type"u8))
                    {
                        item.type = (CompendiumItemCategory)ReadInt(ref reader, where.Then(".", K.ItemType));
                    }
                    else
                    {
                        // The value has to be consumed though it is not used, or the next pass
                        // would read it as a key.
                        reader.Skip();
                    }
                }
                return item;
            }
            finally
            {
                reader.Depth--;
            }
        }

        /// <summary>
        /// A missing date becomes MinValue, whose stored bits are 0.
        /// </summary>
        private static SnakeSaveGame.ItemUnlock NewItem() => new(string.Empty, DateTime.MinValue, CompendiumItemCategory.Wearables);
    }

    private sealed class CountsValue : SaveValue<CountMap>
    {
        public override void Write(ref MessagePackWriter writer, CountMap value)
        {
            writer.WriteMapHeader(value.Count);
            foreach (var (id, count) in value)
            {
                writer.Write(id);
                writer.Write(count);
            }
        }

        public override CountMap Read(ref MessagePackReader reader, MessagePackSerializerOptions options, string field) =>
            ReadMap(ref reader, options, field, 1024, static capacity => new CountMap(capacity), static (ref MessagePackReader reader, string field, CountMap map) =>
            {
                // The key comes first in the data and is also part of the value's place: a text
                // stored under id 0042 is reported at "inventory.0042".
                var id = ReadKey(ref reader, field);
                map[id] = ReadInt(ref reader, new Where(field).Then(".", id));
            });

        public override void Write(Utf8JsonWriter writer, CountMap value)
        {
            writer.WriteStartObject();
            foreach (var (id, count) in value)
            {
                writer.WriteNumber(id, count);
            }
            writer.WriteEndObject();
        }

        public override CountMap Read(JsonElement value, string field)
        {
            Expect(value, JsonValueKind.Object, field);
            var map = new CountMap();
            foreach (var entry in value.EnumerateObject())
            {
                map[entry.Name] = JsonInt(entry.Value, field + "." + entry.Name);
            }
            return map;
        }
    }

    /// <summary>Counters keyed by their number, so a counter a later build adds is kept by this one.</summary>
    private sealed class StatsValue : SaveValue<Dictionary<PlayerStat, int>>
    {
        public override void Write(ref MessagePackWriter writer, Dictionary<PlayerStat, int> value)
        {
            writer.WriteMapHeader(value.Count);
            foreach (var (stat, count) in value)
            {
                writer.Write((int)stat);
                writer.Write(count);
            }
        }

        public override Dictionary<PlayerStat, int> Read(ref MessagePackReader reader, MessagePackSerializerOptions options, string field) =>
            ReadMap(ref reader, options, field, 256, static capacity => new Dictionary<PlayerStat, int>(capacity), static (ref MessagePackReader reader, string field, Dictionary<PlayerStat, int> map) =>
            {
                // An enum can hold a number it has no name for, so an unknown counter passes the
                // cast here and Write stores the same number again.
                var stat = (PlayerStat)ReadInt(ref reader, new Where(field).Then(" key"));
                map[stat] = ReadInt(ref reader, new Where(field, (int)stat, "."));
            });

        public override void Write(Utf8JsonWriter writer, Dictionary<PlayerStat, int> value)
        {
            writer.WriteStartObject();
            foreach (var (stat, count) in value)
            {
                // Property names are text in JSON; the invariant culture keeps digits and sign the
                // same whatever the machine's language.
                writer.WriteNumber(((int)stat).ToString(CultureInfo.InvariantCulture), count);
            }
            writer.WriteEndObject();
        }

        public override Dictionary<PlayerStat, int> Read(JsonElement value, string field)
        {
            Expect(value, JsonValueKind.Object, field);
            var map = new Dictionary<PlayerStat, int>();
            foreach (var entry in value.EnumerateObject())
            {
                // Allows digits with an optional sign and no spaces: "7" and "-3" pass, " 7" and
                // "7.0" throw.
                if (!int.TryParse(entry.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var stat))
                {
                    throw Wrong(field + " key '" + entry.Name + "'", "a stat number");
                }
                map[(PlayerStat)stat] = JsonInt(entry.Value, field + "." + entry.Name);
            }
            return map;
        }
    }

    /// <summary>A daily mission's entry as the pair [progress, claimed].</summary>
    private sealed class DailyValue : SaveValue<Dictionary<string, (int, bool)>>
    {
        /// <summary>
        /// An entry with progress 3, not claimed, becomes its id, an array header of 2, then 3 and
        /// false.
        /// </summary>
        public override void Write(ref MessagePackWriter writer, Dictionary<string, (int, bool)> value)
        {
            writer.WriteMapHeader(value.Count);
            foreach (var (id, (progress, claimed)) in value)
            {
                writer.Write(id);
                writer.WriteArrayHeader(2);
                writer.Write(progress);
                writer.Write(claimed);
            }
        }

        public override Dictionary<string, (int, bool)> Read(ref MessagePackReader reader, MessagePackSerializerOptions options, string field) =>
            ReadMap(ref reader, options, field, 256, static capacity => new Dictionary<string, (int, bool)>(capacity), static (ref MessagePackReader reader, string field, Dictionary<string, (int, bool)> map) =>
            {
                var id = ReadKey(ref reader, field);
                var where = new Where(field).Then(".", id);
                Expect(ref reader, MessagePackType.Array, where);
                // A length other than 2 is refused, because a missing or extra element would shift
                // the reading of the keys after it.
                if (reader.ReadArrayHeader() != 2)
                {
                    throw new SaveRecordFormatException($"field '{where}' is not a pair [progress, claimed]");
                }
                // The reader moves forward only, so progress is read before claimed, in the order
                // Write stored them.
                var progress = ReadInt(ref reader, where.Then("[0]"));
                Expect(ref reader, MessagePackType.Boolean, where.Then("[1]"));
                map[id] = (progress, reader.ReadBoolean());
            });

        public override void Write(Utf8JsonWriter writer, Dictionary<string, (int, bool)> value)
        {
            writer.WriteStartObject();
            foreach (var (id, (progress, claimed)) in value)
            {
                writer.WriteStartArray(id);
                writer.WriteNumberValue(progress);
                writer.WriteBooleanValue(claimed);
                writer.WriteEndArray();
            }
            writer.WriteEndObject();
        }

        public override Dictionary<string, (int, bool)> Read(JsonElement value, string field)
        {
            Expect(value, JsonValueKind.Object, field);
            var map = new Dictionary<string, (int, bool)>();
            foreach (var entry in value.EnumerateObject())
            {
                var where = field + "." + entry.Name;
                Expect(entry.Value, JsonValueKind.Array, where);
                if (entry.Value.GetArrayLength() != 2)
                {
                    throw Wrong(where, "a pair [progress, claimed]");
                }
                // Elements of a parsed array can be taken in any order; reading claimed first only
                // decides which error is reported when both are wrong.
                var claimed = JsonBool(entry.Value[1], where + "[1]");
                map[entry.Name] = (JsonInt(entry.Value[0], where + "[0]"), claimed);
            }
            return map;
        }
    }

    /// <summary>
    /// A delegate of its own, as the Action types take no ref parameter. Each call has to consume
    /// one whole key and its value.
    /// </summary>
    private delegate void ReadEntry<TMap>(ref MessagePackReader reader, string field, TMap map);

    /// <summary>A map of the binary form, one level deeper under the untrusted-data limit; its size hint capped, as it came from outside.</summary>
    private static TMap ReadMap<TMap>(ref MessagePackReader reader, MessagePackSerializerOptions options,
        string field, int capacityCap, Func<int, TMap> create, ReadEntry<TMap> readEntry)
    {
        Expect(ref reader, MessagePackType.Map, field);
        options.Security.DepthStep(ref reader);
        try
        {
            var count = reader.ReadMapHeader();
            // A count of 12 starts the map at 12, a count of 3000 at the cap; the loop below reads
            // the full count in both cases.
            var map = create(Math.Min(count, capacityCap));
            for (var i = 0; i < count; i++)
            {
                readEntry(ref reader, field, map);
            }
            return map;
        }
        finally
        {
            // Runs on an exception too, so Depth is back at the value the caller had.
            reader.Depth--;
        }
    }

    /// <summary>
    /// A nil key reads as null, which a dictionary does not accept, so it is refused here with the
    /// field's name.
    /// </summary>
    private static string ReadKey(ref MessagePackReader reader, string field) =>
        ReadText(ref reader, new Where(field).Then(" key")) ?? throw new SaveRecordFormatException($"field '{field}' has an empty key");

    /// <summary>
    /// Uses the Try form so that bad bits end in the exception type of the binary form, not the
    /// FormatException of DateFromBits. Bits fail when their ticks are past DateTime.MaxValue or
    /// when the top two bits are both set.
    /// </summary>
    private static DateTime ReadDate(ref MessagePackReader reader, Where field)
    {
        Expect(ref reader, MessagePackType.Integer, field);
        var bits = reader.ReadInt64();
        return K.TryDateFromBits(bits, out var date) ? date : throw new SaveRecordFormatException(K.NoDate(bits, field.ToString()));
    }

    /// <summary>
    /// ReadInt32 takes integers stored in any width and throws OverflowException when the number
    /// does not fit, such as 3000000000; the catch puts the field's name on it.
    /// </summary>
    private static int ReadInt(ref MessagePackReader reader, Where field)
    {
        Expect(ref reader, MessagePackType.Integer, field);
        try
        {
            return reader.ReadInt32();
        }
        catch (OverflowException e)
        {
            throw new SaveRecordFormatException($"field '{field}' is out of the 32-bit range", e);
        }
    }

    /// <summary>
    /// Nil is tested first because Expect would refuse it. The span form fails for a text split
    /// across buffer segments, and ReadString then decodes it without sharing.
    /// </summary>
    private static string? ReadText(ref MessagePackReader reader, Where field)
    {
        if (reader.TryReadNil())
        {
            return null;
        }
        Expect(ref reader, MessagePackType.String, field);
        return reader.TryReadStringSpan(out var utf8) ? SharedTexts.Text(utf8) : reader.ReadString();
    }

    /// <summary>
    /// The texts read so far from the record being read, so that an id met again (an owned item's, then its count's
    /// key) is one string, not two. Short texts only; emptied when the record has been read.
    /// </summary>
    internal static class SharedTexts
    {
        /// <summary>
        /// Counted in UTF-8 bytes, not characters; it also sizes the stack buffer in Text.
        /// </summary>
        private const int LongestShared = 64;

        /// <summary>
        /// One table per thread, so no lock is needed. It starts as null on each thread and is made
        /// at first use, as an initializer would run on one thread only; Forget clears the table of
        /// the thread it is called on.
        /// </summary>
        [ThreadStatic]
        private static Dictionary<string, string>? _texts;

        public static string Text(ReadOnlySpan<byte> utf8)
        {
            if (utf8.Length > LongestShared)
            {
                return System.Text.Encoding.UTF8.GetString(utf8);
            }
            // Four digits such as 0042 give 42 and return the game's own string, with no table
            // entry. This holds only while BasicTraitId returns the text those digits spell.
            if (BasicTraitNumber(utf8) is { } number)
            {
                return TraitCollectionData.BasicTraitId(number);
            }
            // UTF-8 never decodes to more UTF-16 characters than it has bytes, so 64 are enough
            // for a text of up to 64 bytes.
            Span<char> chars = stackalloc char[LongestShared];
            var length = System.Text.Encoding.UTF8.GetChars(utf8, chars);
            var texts = _texts ??= new Dictionary<string, string>(StringComparer.Ordinal);
            // Searches by the characters on the stack, so a string is made only for a text not yet
            // in the table.
            var lookup = texts.GetAlternateLookup<ReadOnlySpan<char>>();
            if (!lookup.TryGetValue(chars[..length], out var text))
            {
                text = new string(chars[..length]);
                texts.Add(text, text);
            }
            return text;
        }

        /// <summary>Forgets the record's texts.</summary>
        public static void Forget() => _texts?.Clear();

        /// <summary>
        /// The number of the basic trait whose id these bytes spell (four digits), or null: most of a player's owned
        /// items and held counts are basic traits, whose ids the game keeps one of each.
        /// </summary>
        private static int? BasicTraitNumber(ReadOnlySpan<byte> utf8)
        {
            if (utf8.Length != 4)
            {
                return null;
            }
            // Builds the number digit by digit: for 0137 it goes 0, 1, 13, 137.
            var number = 0;
            foreach (var b in utf8)
            {
                if (b is < (byte)'0' or > (byte)'9')
                {
                    return null;
                }
                number = number * 10 + (b - '0');
            }
            // Four digits above the count are no basic trait, so the caller shares them through
            // the table like other short texts.
            return number <= TraitCollectionData.BasicTraitCount ? number : null;
        }
    }

    /// <summary>
    /// Peeks at the next type without consuming it, so the value is still there to read. Nil has a
    /// type of its own and fails here.
    /// </summary>
    private static void Expect(ref MessagePackReader reader, MessagePackType type, Where field)
    {
        if (reader.NextMessagePackType != type)
        {
            throw new SaveRecordFormatException($"field '{field}' is a {reader.NextMessagePackType}, expected a {type}");
        }
    }

    /// <summary>
    /// Where a value sits in the record, for the message of a value that cannot be read: a field, then an index (in
    /// brackets, or after a separator) and parts of names. It becomes text only for that message, so reading a record
    /// makes no text for the places of its thousand values.
    /// </summary>
    private readonly struct Where(string field, int index = -1, string? separator = null, string? a = null, string? b = null, string? c = null)
    {
        /// <summary>
        /// Lets a caller pass a plain field name where a place is expected, without building one
        /// itself.
        /// </summary>
        public static implicit operator Where(string field) => new(field);

        /// <summary>
        /// Returns a new value with the part in the first free slot. There are three, and the
        /// deepest place built here, a field with ".", an id and "[0]", fills them; a fourth part
        /// would replace the third.
        /// </summary>
        public Where Then(string part) =>
            a is null ? new(field, index, separator, part)
            : b is null ? new(field, index, separator, a, part)
            : new(field, index, separator, a, b, part);

        public Where Then(string part, string next) => Then(part).Then(next);

        public override string ToString()
        {
            // A negative index adds nothing, index 3 alone gives "[3]", and index 7 with separator
            // "." gives ".7"; with its parts, an owned item's id reads "ownedItems[3].Id".
            var at = index < 0 ? "" : separator is null ? $"[{index}]" : separator + index.ToString(CultureInfo.InvariantCulture);
            return field + at + a + b + c;
        }
    }

    private static DateTime JsonDate(JsonElement value, string field)
    {
        if (!Expect(value, JsonValueKind.Number, field).TryGetInt64(out var bits))
        {
            throw Wrong(field, "a 64-bit date");
        }
        try
        {
            return K.DateFromBits(bits, field);
        }
        catch (FormatException e)
        {
            // SaveGameModelLocal catches only JsonException on load, so the FormatException is
            // wrapped, with its message kept.
            throw new JsonException(e.Message, e);
        }
    }

    /// <summary>
    /// Fractions fail as well as numbers beyond 32 bits, since TryGetInt32 returns false for both.
    /// </summary>
    private static int JsonInt(JsonElement value, string field) =>
        Expect(value, JsonValueKind.Number, field).TryGetInt32(out var number) ? number : throw Wrong(field, "a 32-bit integer");

    /// <summary>
    /// JSON gives true and false separate kinds, so the single-kind Expect cannot serve here.
    /// </summary>
    private static bool JsonBool(JsonElement value, string field) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(field, "true or false"),
    };

    private static string? JsonText(JsonElement value, string field) => value.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.String => value.GetString(),
        _ => throw Wrong(field, "a text"),
    };

    private static JsonElement Expect(JsonElement value, JsonValueKind kind, string field) =>
        value.ValueKind == kind ? value : throw Wrong(field, "a " + kind + " (found " + value.ValueKind + ")");

    /// <summary>
    /// Builds the exception without throwing it, so callers can use it in a throw expression inside
    /// a conditional or a switch.
    /// </summary>
    private static JsonException Wrong(string field, string expected) => new($"field '{field}' is not {expected}");
}
