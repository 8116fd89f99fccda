using Coilrise.Abstraction;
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
        writer.WriteMapHeader(14 + value.unknownFields.Count);
        writer.Write(K.Version);
        writer.Write(Math.Max(value.version, SnakeSaveGame.CurrentVersion));
        writer.Write(K.UserId);
        writer.Write(value.userId);
        writer.Write(K.PlayerName);
        writer.Write(value.playerName);
        writer.Write(K.GemBalance);
        writer.Write(value.gemBalance);
        writer.Write(K.Xp);
        writer.Write(value.xp);
        writer.Write(K.SnakeCustomization);
        writer.Write(value.snakeCustomization);
        writer.Write(K.IsNotNewPlayer);
        writer.Write(value.isNotNewPlayer);

        writer.Write(K.OwnedItems);
        writer.WriteArrayHeader(value.ownedItems.Count);
        foreach (var item in value.ownedItems)
        {
            writer.WriteMapHeader(3);
            writer.Write(K.ItemId);
            writer.Write(item.Id);
            writer.Write(K.ItemDate);
            writer.Write(K.DateToBits(item.dateAcquired));
            writer.Write(K.ItemType);
            writer.Write((int)item.type);
        }

        WriteCounts(ref writer, K.Inventory, value.inventory);

        writer.Write(K.PlayerStats);
        writer.WriteMapHeader(value.playerStats.Count);
        foreach (var (stat, count) in value.playerStats)
        {
            writer.Write((int)stat);
            writer.Write(count);
        }

        writer.Write(K.DailyMissionCreationDate);
        writer.Write(K.DateToBits(value.dailyMissionCreationDate));
        writer.Write(K.FreeLootBoxClaimDate);
        writer.Write(K.DateToBits(value.freeLootBoxClaimDate));

        WriteCounts(ref writer, K.AchievementsProgression, value.achievementsProgression);

        writer.Write(K.DailyMissionProgression);
        writer.WriteMapHeader(value.dailyMissionProgression.Count);
        foreach (var (id, (progress, claimed)) in value.dailyMissionProgression)
        {
            writer.Write(id);
            writer.WriteArrayHeader(2);
            writer.Write(progress);
            writer.Write(claimed);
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
            var record = new SnakeSaveGame();
            var count = reader.ReadMapHeader();
            for (var i = 0; i < count; i++)
            {
                if (reader.NextMessagePackType != MessagePackType.String)
                {
                    throw new SaveRecordFormatException($"key {i} of the save is a {reader.NextMessagePackType}, not a field name");
                }
                var key = reader.ReadString()!;
                ReadField(ref reader, options, record, key);
            }
            return record;
        }
        finally
        {
            reader.Depth--;
        }
    }

    private static void ReadField(ref MessagePackReader reader, MessagePackSerializerOptions options, SnakeSaveGame record, string key)
    {
        switch (key)
        {
            case K.Version:
                record.version = ReadInt(ref reader, key);
                break;
            case K.UserId:
                record.userId = ReadText(ref reader, key);
                break;
            case K.PlayerName:
                record.playerName = ReadText(ref reader, key);
                break;
            case K.GemBalance:
                record.gemBalance = ReadInt(ref reader, key);
                break;
            case K.Xp:
                Expect(ref reader, MessagePackType.Integer, key);
                record.xp = reader.ReadInt64();
                break;
            case K.SnakeCustomization:
                record.snakeCustomization = ReadText(ref reader, key);
                break;
            case K.IsNotNewPlayer:
                Expect(ref reader, MessagePackType.Boolean, key);
                record.isNotNewPlayer = reader.ReadBoolean();
                break;
            case K.OwnedItems:
                record.ownedItems = ReadOwnedItems(ref reader, options);
                break;
            case K.Inventory:
                record.inventory = ReadCounts(ref reader, options, key);
                break;
            case K.PlayerStats:
                record.playerStats = ReadStats(ref reader, options);
                break;
            case K.DailyMissionCreationDate:
                record.dailyMissionCreationDate = ReadDate(ref reader, key);
                break;
            case K.FreeLootBoxClaimDate:
                record.freeLootBoxClaimDate = ReadDate(ref reader, key);
                break;
            case K.AchievementsProgression:
                record.achievementsProgression = ReadCounts(ref reader, options, key);
                break;
            case K.DailyMissionProgression:
                record.dailyMissionProgression = ReadDaily(ref reader, options);
                break;
            default:
                var raw = System.Buffers.BuffersExtensions.ToArray(reader.ReadRaw());
                // Read once through the depth-checked reader, so a value nested past the untrusted-data limit is refused
                // here rather than failing every later write.
                MessagePackSerializer.Deserialize<object?>(raw, options);
                record.unknownFields[key] = new SaveRecordUnknownField(raw, null);
                break;
        }
    }

    private static void WriteCounts(ref MessagePackWriter writer, string key, Dictionary<string, int> counts)
    {
        writer.Write(key);
        writer.WriteMapHeader(counts.Count);
        foreach (var (id, count) in counts)
        {
            writer.Write(id);
            writer.Write(count);
        }
    }

    private static List<SnakeSaveGame.ItemUnlock> ReadOwnedItems(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        Expect(ref reader, MessagePackType.Array, K.OwnedItems);
        options.Security.DepthStep(ref reader);
        try
        {
            var count = reader.ReadArrayHeader();
            var items = new List<SnakeSaveGame.ItemUnlock>(Math.Min(count, 1024));
            for (var i = 0; i < count; i++)
            {
                items.Add(ReadItem(ref reader, options, i));
            }
            return items;
        }
        finally
        {
            reader.Depth--;
        }
    }

    private static SnakeSaveGame.ItemUnlock ReadItem(ref MessagePackReader reader, MessagePackSerializerOptions options, int index)
    {
        var where = $"{K.OwnedItems}[{index}]";
        Expect(ref reader, MessagePackType.Map, where);
        options.Security.DepthStep(ref reader);
        try
        {
            var item = new SnakeSaveGame.ItemUnlock(string.Empty, DateTime.MinValue, CompendiumItemCategory.Wearables);
            var count = reader.ReadMapHeader();
            for (var i = 0; i < count; i++)
            {
                var key = ReadText(ref reader, where + " key");
                switch (key)
                {
                    case K.ItemId:
                        item.Id = ReadText(ref reader, where + "." + key) ?? string.Empty;
                        break;
                    case K.ItemDate:
                        item.dateAcquired = ReadDate(ref reader, where + "." + key);
                        break;
                    case K.ItemType:
                        item.type = (CompendiumItemCategory)ReadInt(ref reader, where + "." + key);
                        break;
                    default:
                        reader.Skip();
                        break;
                }
            }
            return item;
        }
        finally
        {
            reader.Depth--;
        }
    }

    private static Dictionary<string, int> ReadCounts(ref MessagePackReader reader, MessagePackSerializerOptions options, string field)
    {
        Expect(ref reader, MessagePackType.Map, field);
        options.Security.DepthStep(ref reader);
        try
        {
            var count = reader.ReadMapHeader();
            var map = new Dictionary<string, int>(Math.Min(count, 1024));
            for (var i = 0; i < count; i++)
            {
                var id = ReadText(ref reader, field + " key") ?? throw new SaveRecordFormatException($"field '{field}' has an empty key");
                map[id] = ReadInt(ref reader, field + "." + id);
            }
            return map;
        }
        finally
        {
            reader.Depth--;
        }
    }

    private static Dictionary<PlayerStat, int> ReadStats(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        Expect(ref reader, MessagePackType.Map, K.PlayerStats);
        options.Security.DepthStep(ref reader);
        try
        {
            var count = reader.ReadMapHeader();
            var map = new Dictionary<PlayerStat, int>(Math.Min(count, 256));
            for (var i = 0; i < count; i++)
            {
                // Keyed by number: a counter a later build adds is kept by this one.
                var stat = (PlayerStat)ReadInt(ref reader, K.PlayerStats + " key");
                map[stat] = ReadInt(ref reader, K.PlayerStats + "." + (int)stat);
            }
            return map;
        }
        finally
        {
            reader.Depth--;
        }
    }

    private static Dictionary<string, (int, bool)> ReadDaily(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        const string field = K.DailyMissionProgression;
        Expect(ref reader, MessagePackType.Map, field);
        options.Security.DepthStep(ref reader);
        try
        {
            var count = reader.ReadMapHeader();
            var map = new Dictionary<string, (int, bool)>(Math.Min(count, 256));
            for (var i = 0; i < count; i++)
            {
                var id = ReadText(ref reader, field + " key") ?? throw new SaveRecordFormatException($"field '{field}' has an empty key");
                var where = field + "." + id;
                Expect(ref reader, MessagePackType.Array, where);
                if (reader.ReadArrayHeader() != 2)
                {
                    throw new SaveRecordFormatException($"field '{where}' is not a pair [progress, claimed]");
                }
                var progress = ReadInt(ref reader, where + "[0]");
                Expect(ref reader, MessagePackType.Boolean, where + "[1]");
                map[id] = (progress, reader.ReadBoolean());
            }
            return map;
        }
        finally
        {
            reader.Depth--;
        }
    }

    private static DateTime ReadDate(ref MessagePackReader reader, string field)
    {
        Expect(ref reader, MessagePackType.Integer, field);
        try
        {
            return K.DateFromBits(reader.ReadInt64(), field);
        }
        catch (FormatException e)
        {
            throw new SaveRecordFormatException(e.Message, e);
        }
    }

    private static int ReadInt(ref MessagePackReader reader, string field)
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

    private static string? ReadText(ref MessagePackReader reader, string field)
    {
        if (reader.TryReadNil())
        {
            return null;
        }
        Expect(ref reader, MessagePackType.String, field);
        return reader.ReadString();
    }

    private static void Expect(ref MessagePackReader reader, MessagePackType type, string field)
    {
        if (reader.NextMessagePackType != type)
        {
            throw new SaveRecordFormatException($"field '{field}' is a {reader.NextMessagePackType}, expected a {type}");
        }
    }
}
