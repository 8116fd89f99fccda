using System.Text.Json;
using System.Text.Json.Serialization;
using Coilrise.Abstraction;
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
        writer.WriteNumber(K.Version, Math.Max(value.version, SnakeSaveGame.CurrentVersion));
        WriteText(writer, K.UserId, value.userId);
        WriteText(writer, K.PlayerName, value.playerName);
        writer.WriteNumber(K.GemBalance, value.gemBalance);
        writer.WriteNumber(K.Xp, value.xp);
        WriteText(writer, K.SnakeCustomization, value.snakeCustomization);
        writer.WriteBoolean(K.IsNotNewPlayer, value.isNotNewPlayer);

        writer.WriteStartArray(K.OwnedItems);
        foreach (var item in value.ownedItems)
        {
            writer.WriteStartObject();
            WriteText(writer, K.ItemId, item.Id);
            writer.WriteNumber(K.ItemDate, K.DateToBits(item.dateAcquired));
            writer.WriteNumber(K.ItemType, (int)item.type);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();

        WriteCounts(writer, K.Inventory, value.inventory);

        writer.WriteStartObject(K.PlayerStats);
        foreach (var (stat, count) in value.playerStats)
        {
            writer.WriteNumber(((int)stat).ToString(System.Globalization.CultureInfo.InvariantCulture), count);
        }
        writer.WriteEndObject();

        writer.WriteNumber(K.DailyMissionCreationDate, K.DateToBits(value.dailyMissionCreationDate));
        writer.WriteNumber(K.FreeLootBoxClaimDate, K.DateToBits(value.freeLootBoxClaimDate));
        WriteCounts(writer, K.AchievementsProgression, value.achievementsProgression);

        writer.WriteStartObject(K.DailyMissionProgression);
        foreach (var (id, (progress, claimed)) in value.dailyMissionProgression)
        {
            writer.WriteStartArray(id);
            writer.WriteNumberValue(progress);
            writer.WriteBooleanValue(claimed);
            writer.WriteEndArray();
        }
        writer.WriteEndObject();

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
            var value = property.Value;
            switch (property.Name)
            {
                case K.Version:
                    record.version = Int(value, K.Version);
                    break;
                case K.UserId:
                    record.userId = Text(value, K.UserId);
                    break;
                case K.PlayerName:
                    record.playerName = Text(value, K.PlayerName);
                    break;
                case K.GemBalance:
                    record.gemBalance = Int(value, K.GemBalance);
                    break;
                case K.Xp:
                    record.xp = Expect(value, JsonValueKind.Number, K.Xp).TryGetInt64(out var xp) ? xp : throw Wrong(K.Xp, "a 64-bit integer");
                    break;
                case K.SnakeCustomization:
                    record.snakeCustomization = Text(value, K.SnakeCustomization);
                    break;
                case K.IsNotNewPlayer:
                    record.isNotNewPlayer = value.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw Wrong(K.IsNotNewPlayer, "true or false"),
                    };
                    break;
                case K.OwnedItems:
                    record.ownedItems = OwnedItems(value);
                    break;
                case K.Inventory:
                    record.inventory = Counts(value, K.Inventory);
                    break;
                case K.PlayerStats:
                    record.playerStats = Stats(value);
                    break;
                case K.DailyMissionCreationDate:
                    record.dailyMissionCreationDate = Date(value, K.DailyMissionCreationDate);
                    break;
                case K.FreeLootBoxClaimDate:
                    record.freeLootBoxClaimDate = Date(value, K.FreeLootBoxClaimDate);
                    break;
                case K.AchievementsProgression:
                    record.achievementsProgression = Counts(value, K.AchievementsProgression);
                    break;
                case K.DailyMissionProgression:
                    record.dailyMissionProgression = Daily(value);
                    break;
                default:
                    record.unknownFields[property.Name] = new SaveRecordUnknownField(null, value.GetRawText());
                    break;
            }
        }
        return record;
    }

    private static void WriteText(Utf8JsonWriter writer, string key, string? text)
    {
        if (text is null)
        {
            writer.WriteNull(key);
        }
        else
        {
            writer.WriteString(key, text);
        }
    }

    private static void WriteCounts(Utf8JsonWriter writer, string key, Dictionary<string, int> counts)
    {
        writer.WriteStartObject(key);
        foreach (var (id, count) in counts)
        {
            writer.WriteNumber(id, count);
        }
        writer.WriteEndObject();
    }

    private static List<SnakeSaveGame.ItemUnlock> OwnedItems(JsonElement value)
    {
        Expect(value, JsonValueKind.Array, K.OwnedItems);
        var items = new List<SnakeSaveGame.ItemUnlock>(value.GetArrayLength());
        var index = 0;
        foreach (var element in value.EnumerateArray())
        {
            var where = $"{K.OwnedItems}[{index++}]";
            Expect(element, JsonValueKind.Object, where);
            var item = new SnakeSaveGame.ItemUnlock(string.Empty, DateTime.MinValue, CompendiumItemCategory.Wearables);
            foreach (var field in element.EnumerateObject())
            {
                switch (field.Name)
                {
                    case K.ItemId:
                        item.Id = Text(field.Value, where + "." + K.ItemId) ?? string.Empty;
                        break;
                    case K.ItemDate:
                        item.dateAcquired = Date(field.Value, where + "." + K.ItemDate);
                        break;
                    case K.ItemType:
                        item.type = (CompendiumItemCategory)Int(field.Value, where + "." + K.ItemType);
                        break;
                }
            }
            items.Add(item);
        }
        return items;
    }

    private static Dictionary<string, int> Counts(JsonElement value, string field)
    {
        Expect(value, JsonValueKind.Object, field);
        var map = new Dictionary<string, int>();
        foreach (var entry in value.EnumerateObject())
        {
            map[entry.Name] = Int(entry.Value, field + "." + entry.Name);
        }
        return map;
    }

    private static Dictionary<PlayerStat, int> Stats(JsonElement value)
    {
        Expect(value, JsonValueKind.Object, K.PlayerStats);
        var map = new Dictionary<PlayerStat, int>();
        foreach (var entry in value.EnumerateObject())
        {
            if (!int.TryParse(entry.Name, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var stat))
            {
                throw Wrong(K.PlayerStats + " key '" + entry.Name + "'", "a stat number");
            }
            map[(PlayerStat)stat] = Int(entry.Value, K.PlayerStats + "." + entry.Name);
        }
        return map;
    }

    private static Dictionary<string, (int, bool)> Daily(JsonElement value)
    {
        Expect(value, JsonValueKind.Object, K.DailyMissionProgression);
        var map = new Dictionary<string, (int, bool)>();
        foreach (var entry in value.EnumerateObject())
        {
            var where = K.DailyMissionProgression + "." + entry.Name;
            Expect(entry.Value, JsonValueKind.Array, where);
            if (entry.Value.GetArrayLength() != 2)
            {
                throw Wrong(where, "a pair [progress, claimed]");
            }
            var claimed = entry.Value[1].ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Wrong(where + "[1]", "true or false"),
            };
            map[entry.Name] = (Int(entry.Value[0], where + "[0]"), claimed);
        }
        return map;
    }

    private static DateTime Date(JsonElement value, string field)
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
            throw new JsonException(e.Message, e);
        }
    }

    private static int Int(JsonElement value, string field) =>
        Expect(value, JsonValueKind.Number, field).TryGetInt32(out var number) ? number : throw Wrong(field, "a 32-bit integer");

    private static string? Text(JsonElement value, string field) => value.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.String => value.GetString(),
        _ => throw Wrong(field, "a text"),
    };

    private static JsonElement Expect(JsonElement value, JsonValueKind kind, string field) =>
        value.ValueKind == kind ? value : throw Wrong(field, "a " + kind + " (found " + value.ValueKind + ")");

    private static JsonException Wrong(string field, string expected) => new($"field '{field}' is not {expected}");
}
