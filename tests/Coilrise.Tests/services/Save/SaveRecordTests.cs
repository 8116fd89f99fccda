/*
 * Pins the stored form of the save record in its two encodings, MessagePack and JSON. Most tests
 * build a record or a loose dictionary, send it through BinarySerialization or JSONSerialization,
 * and compare the result with the source, with a golden file or with an expected error. Between
 * them they hold the rules a change must keep: both forms have one shape, unknown data survives,
 * missing fields take fresh values, and a wrong type fails the whole record. No store is involved,
 * so no frames or engine state are needed.
 */
using System.Text;
using System.Text.Json;
using Coilrise.Abstraction;
using Coilrise.Game.Catalogue;
using Coilrise.Model;
using Framework.Data;
using MessagePack;

namespace Coilrise.Tests.Services.Save;

public sealed class SaveRecordTests
{
    // Set to regenerate the golden files after a deliberate change of the stored form.
    private static readonly bool UpdateGolden = Environment.GetEnvironmentVariable("COILRISE_UPDATE_GOLDEN") == "1";

    [Fact]
    public void AFreshRecordHasEmptyCollectionsAndMinimumDates()
    {
        // The collections start empty and not null, so code can add to a fresh record without
        // checking.
        var record = new SnakeSaveGame();

        Assert.Null(record.userId);
        Assert.Null(record.playerName);
        Assert.Equal(0, record.gemBalance);
        Assert.False(record.isNotNewPlayer);
        Assert.Empty(record.ownedItems);
        Assert.Empty(record.inventory);
        Assert.Empty(record.playerStats);
        Assert.Empty(record.achievementsProgression);
        Assert.Empty(record.dailyMissionProgression);
        Assert.Equal(DateTime.MinValue, record.dailyMissionCreationDate);
        Assert.Equal(DateTime.MinValue, record.freeLootBoxClaimDate);
    }

    [Fact]
    public void TheBinaryFormReadsBackFieldForFieldAndMatchesTheGoldenBytes()
    {
        var record = SaveRecordFixtures.Full();

        var bytes = BinarySerialization.Serialize(record);

        SaveRecordFixtures.AssertSame(record, BinarySerialization.Deserialize<SnakeSaveGame>(bytes));
        var golden = SaveRecordFixtures.GoldenPath("full-record.msgpack");
        // Rewrites the file in the source tree before the comparison below. The round trip above
        // has already passed by then, so a form that cannot be read back is not recorded.
        if (UpdateGolden)
        {
            File.WriteAllBytes(golden, bytes);
        }
        Assert.Equal(File.ReadAllBytes(golden), bytes);
    }

    [Fact]
    public void TheJsonFormHasTheSameShapeAndMatchesTheGoldenText()
    {
        var record = SaveRecordFixtures.Full();

        var json = JSONSerialization.Serialize(record);

        // The round trip is checked before the golden text, which separates a record that loses
        // data from one whose text merely changed.
        SaveRecordFixtures.AssertSame(record, JSONSerialization.Deserialize<SnakeSaveGame>(json)!);
        var golden = SaveRecordFixtures.GoldenPath("full-record.json");
        if (UpdateGolden)
        {
            File.WriteAllText(golden, json);
        }
        Assert.Equal(File.ReadAllText(golden), json);
        // The binary form, turned into JSON, is the same document: one shape for both stores.
        Assert.True(System.Text.Json.Nodes.JsonNode.DeepEquals(
            System.Text.Json.Nodes.JsonNode.Parse(json),
            System.Text.Json.Nodes.JsonNode.Parse(MessagePackSerializer.ConvertToJson(BinarySerialization.Serialize(record)))));
    }

    [Fact]
    public void TheGoldenBytesStillReadAsTheRecord()
    {
        // Reads the stored files and not fresh output. If writer and reader changed together, a
        // round trip would still pass while existing saves became unreadable, and this test would
        // catch that.
        var stored = BinarySerialization.Deserialize<SnakeSaveGame>(File.ReadAllBytes(SaveRecordFixtures.GoldenPath("full-record.msgpack")));
        var storedJson = JSONSerialization.Deserialize<SnakeSaveGame>(File.ReadAllText(SaveRecordFixtures.GoldenPath("full-record.json")))!;

        SaveRecordFixtures.AssertSame(SaveRecordFixtures.Full(), stored);
        SaveRecordFixtures.AssertSame(SaveRecordFixtures.Full(), storedJson);
    }

    [Fact]
    public void AnUnknownKeyAndAnUnknownStatSurviveAReadAndAWriteInBothForms()
    {
        // Stands for a record from a later version: a version number, a statistic numbered 99 and
        // a nested seasonPass that this record type does not declare.
        var later = new Dictionary<string, object>
        {
            ["version"] = 3,
            ["gemBalance"] = 40,
            ["isNotNewPlayer"] = true,
            ["playerStats"] = new Dictionary<int, int> { [5] = 7, [99] = 4 },
            ["seasonPass"] = new Dictionary<string, object> { ["tier"] = 12, ["ids"] = new[] { "s1", "s2" } },
        };
        var bytes = MessagePackSerializer.Serialize(later, MessagePack.Resolvers.ContractlessStandardResolver.Options);

        var record = BinarySerialization.Deserialize<SnakeSaveGame>(bytes);
        // The unknown data passes through a chain, first binary to binary and then on through
        // JSON, so a loss at any step shows in the last record.
        var again = BinarySerialization.Deserialize<SnakeSaveGame>(BinarySerialization.Serialize(record));
        var throughJson = JSONSerialization.Deserialize<SnakeSaveGame>(JSONSerialization.Serialize(again))!;

        foreach (var read in new[] { record, again, throughJson })
        {
            Assert.Equal(40, read.gemBalance);
            // An enum can hold a number that has no name, so the count under 99 is kept and found
            // by a cast.
            Assert.Equal(4, read.playerStats[(PlayerStat)99]);
        }
        var json = JsonDocument.Parse(JSONSerialization.Serialize(throughJson)).RootElement;
        Assert.Equal(3, json.GetProperty("version").GetInt32());
        Assert.Equal(12, json.GetProperty("seasonPass").GetProperty("tier").GetInt32());
        Assert.Equal("s2", json.GetProperty("seasonPass").GetProperty("ids")[1].GetString());
        // Back to binary after the JSON step, to show that the nested value returns with its order
        // and types intact.
        var binary = MessagePackSerializer.ConvertToJson(BinarySerialization.Serialize(throughJson));
        Assert.Contains("\"seasonPass\":{\"tier\":12,\"ids\":[\"s1\",\"s2\"]}", binary);
    }

    [Fact]
    public void AMissingFieldTakesItsFreshValue()
    {
        // One field is stored, so whatever else the record holds must come from its own defaults.
        var bytes = MessagePackSerializer.Serialize(new Dictionary<string, object> { ["gemBalance"] = 9 });

        var record = BinarySerialization.Deserialize<SnakeSaveGame>(bytes);

        Assert.Equal(9, record.gemBalance);
        Assert.Null(record.playerName);
        Assert.Empty(record.inventory);
        Assert.Empty(record.ownedItems);
        Assert.Empty(record.playerStats);
        Assert.Empty(record.achievementsProgression);
        Assert.Empty(record.dailyMissionProgression);
        Assert.Equal(DateTime.MinValue, record.freeLootBoxClaimDate);
    }

    [Theory]
    [InlineData("0000")]
    [InlineData("0012")]
    [InlineData("0027")]
    [InlineData("0028")]
    [InlineData("0150")]
    [InlineData("00a1")]
    [InlineData("012")]
    [InlineData("00012")]
    public void AnIdReadsBackAsItWasWrittenAndABasicTraitsIsTheGamesOwnText(string id)
    {
        var written = new SnakeSaveGame();
        written.ownedItems.Add(new SnakeSaveGame.ItemUnlock(id, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), CompendiumItemCategory.Wearables));
        written.inventory[id] = 2;

        var read = BinarySerialization.Deserialize<SnakeSaveGame>(BinarySerialization.Serialize(written));

        Assert.Equal(id, read.ownedItems[0].Id);
        Assert.Equal(2, read.inventory[id]);
        // An id is basic when it is four characters long and its number is within the basic count.
        // The texts 012 and 00012 both parse to 12 but have the wrong length, so neither may be
        // turned into 0012. A text that does not parse leaves n at 0.
        var basic = int.TryParse(id, out var n) && id.Length == 4 && n <= TraitCollectionData.BasicTraitCount;
        // Compares references, not text: a basic id must be the catalogue's own string object, and
        // another id must not be.
        Assert.Equal(basic, ReferenceEquals(TraitCollectionData.BasicTraitId(n), read.ownedItems[0].Id));
    }

    /// <summary>
    /// Within one read, an owned item's id and its held count's key are one text, equal to what was written; a record
    /// cut short partway is refused, and the read after it still gives every id as written.
    /// </summary>
    [Theory]
    [InlineData(0.25)]
    [InlineData(0.5)]
    [InlineData(0.9)]
    [InlineData(0.999)]
    public void OwnedAndHeldIdsAreOneTextAndACutRecordIsRefusedWithoutSpoilingTheNextRead(double cutAt)
    {
        var written = new SnakeSaveGame { playerName = "Ada" };
        // The ids mix plain numbers, names, a letter outside ASCII, and 0150 beside 0150b, which
        // share a beginning and must not be confused.
        string[] ids = ["0150", "skin_dragon", "0003", "hat_ü", "0150b"];
        foreach (var id in ids)
        {
            written.ownedItems.Add(new SnakeSaveGame.ItemUnlock(id, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), CompendiumItemCategory.Wearables));
            written.inventory[id] = id.Length;
        }
        var bytes = BinarySerialization.Serialize(written);

        // The cast rounds down, so at least one byte is lost even at 0.999: of 200 bytes, 199
        // remain.
        var cut = bytes.AsSpan(0, (int)(bytes.Length * cutAt)).ToArray();
        // The cut record is read first on purpose, so that ids remembered from a failed read would
        // show up as wrong text in the full read that follows.
        Assert.ThrowsAny<MessagePackSerializationException>(() => BinarySerialization.Deserialize<SnakeSaveGame>(cut));
        var read = BinarySerialization.Deserialize<SnakeSaveGame>(bytes);

        Assert.Equal(ids, read.ownedItems.Select(o => o.Id));
        foreach (var owned in read.ownedItems)
        {
            // Searches the keys because the indexer returns the count and not the key object, and
            // the next check needs that object.
            var key = read.inventory.Keys.Single(k => k == owned.Id);
            Assert.Same(owned.Id, key);
            Assert.Equal(owned.Id.Length, read.inventory[owned.Id]);
        }
    }

    [Fact]
    public void CountsKeepTheirStoredOrderThroughAReadAndAWrite()
    {
        var written = new SnakeSaveGame();
        string[] ids = ["0300", "0001", "zz", "Zz", "0150", "hat_ü", ""];
        for (var i = 0; i < ids.Length; i++)
        {
            written.inventory[ids[i]] = i + 1;
            // Filled from the end of the list, so the two dictionaries hold the same keys in
            // opposite orders. Sorting, or one order reused for both, would fail one of the
            // checks.
            written.achievementsProgression[ids[^(i + 1)]] = i;
        }
        var bytes = BinarySerialization.Serialize(written);
        var json = JSONSerialization.Serialize(written);

        var read = BinarySerialization.Deserialize<SnakeSaveGame>(bytes);
        var readJson = JSONSerialization.Deserialize<SnakeSaveGame>(json)!;

        Assert.Equal(ids, read.inventory.Keys);
        Assert.Equal(ids.Reverse(), read.achievementsProgression.Keys);
        Assert.Equal(ids, readJson.inventory.Keys);
        // Writing the read record again must give identical bytes, which would not hold if a count
        // had moved.
        Assert.Equal(bytes, BinarySerialization.Serialize(read));
        Assert.Equal(json, JSONSerialization.Serialize(readJson));
    }

    /// <summary>
    /// Besides plain type errors, the rows hold 5,000,000,000, which does not fit an int, a
    /// negative date, statistics keyed by name instead of number, and mission pairs with a missing
    /// or wrong second part.
    /// </summary>
    public static TheoryData<string, object> WrongTypes() => new()
    {
        { "gemBalance", "12" },
        { "gemBalance", 5_000_000_000L },
        { "xp", true },
        { "playerName", 3 },
        { "isNotNewPlayer", 1 },
        { "ownedItems", new Dictionary<string, int>() },
        { "inventory", new[] { 1, 2 } },
        { "playerStats", new Dictionary<string, int> { ["KillSnake"] = 1 } },
        { "freeLootBoxClaimDate", "2026-01-01" },
        { "freeLootBoxClaimDate", -1L },
        { "dailyMissionProgression", new Dictionary<string, object> { ["d1"] = new object[] { 3 } } },
        { "dailyMissionProgression", new Dictionary<string, object> { ["d1"] = new object[] { 3, "yes" } } },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void AFieldOfTheWrongTypeFailsTheWholeRecordInBothFormsNamingTheField(string field, object value)
    {
        // The field under test is assigned second. When it is gemBalance it replaces the valid 1,
        // and otherwise it sits beside a valid field that must not rescue the record.
        var document = new Dictionary<string, object> { ["gemBalance"] = 1, [field] = value };
        var bytes = MessagePackSerializer.Serialize(document, MessagePack.Resolvers.ContractlessStandardResolver.Options);

        var binary = Assert.ThrowsAny<MessagePackSerializationException>(() => BinarySerialization.Deserialize<SnakeSaveGame>(bytes));
        // The JSON is converted from the same bytes, so both readers are given one and the same
        // document.
        var json = Assert.ThrowsAny<JsonException>(() => JSONSerialization.Deserialize<SnakeSaveGame>(MessagePackSerializer.ConvertToJson(bytes)));

        // The serializer may wrap the reader's error in its own, so the inner message is preferred
        // where there is one.
        Assert.Contains(field, binary.InnerException?.Message ?? binary.Message);
        Assert.Contains(field, json.Message);
    }

    /// <summary>
    /// The expected place is written as a path, with an index in brackets for lists and pairs and a
    /// dot before a key. In the first row item 0 is valid and item 1 is not, so the path must say
    /// [1] and not just name the list.
    /// </summary>
    public static TheoryData<string, string, object> WrongNestedValues() => new()
    {
        { "ownedItems[1].dateAcquired", "ownedItems", new object[] { Item("0001", 0L), Item("0002", "x") } },
        { "ownedItems[0].dateAcquired", "ownedItems", new object[] { Item("0001", -1L) } },
        { "ownedItems[0].Id", "ownedItems", new object[] { new Dictionary<string, object> { ["Id"] = 7 } } },
        { "inventory.0001", "inventory", new Dictionary<string, object> { ["0001"] = "x" } },
        { "playerStats.3", "playerStats", new Dictionary<int, object> { [3] = "x" } },
        { "dailyMissionProgression.d1[0]", "dailyMissionProgression", new Dictionary<string, object> { ["d1"] = new object[] { "x", true } } },
    };

    [Theory]
    [MemberData(nameof(WrongNestedValues))]
    public void AValueOfTheWrongTypeInsideAFieldIsNamedByItsPlace(string place, string field, object value)
    {
        var document = new Dictionary<string, object> { [field] = value };
        var bytes = MessagePackSerializer.Serialize(document, MessagePack.Resolvers.ContractlessStandardResolver.Options);

        var binary = Assert.ThrowsAny<MessagePackSerializationException>(() => BinarySerialization.Deserialize<SnakeSaveGame>(bytes));

        Assert.Contains($"field '{place}'", binary.InnerException?.Message ?? binary.Message);
    }

    /// <summary>
    /// The date is typed as object so that a row can pass text or a negative number in its place.
    /// </summary>
    private static Dictionary<string, object> Item(string id, object date) =>
        new() { ["Id"] = id, ["dateAcquired"] = date, ["type"] = 1 };

    [Theory]
    [InlineData(new byte[] { 0xC0 })]
    [InlineData(new byte[] { 0x93, 0x01, 0x02, 0x03 })]
    [InlineData(new byte[] { 0x81, 0x01, 0x02 })]
    public void BytesThatAreNoMapOfFieldsAreNoRecord(byte[] bytes)
    {
        // A null result counts as no record too. It is turned into an exception here, so either
        // way of refusing the bytes satisfies the check.
        Assert.ThrowsAny<Exception>(() => BinarySerialization.Deserialize<SnakeSaveGame>(bytes) ?? throw new InvalidDataException("null"));
    }

    [Fact]
    public void ADeeplyNestedUnknownValueIsRefusedInsteadOfOverflowingTheStack()
    {
        // {"version": 1, "x": [[[[...]]]]}, ten thousand arrays deep.
        var bytes = new List<byte> { 0x82, 0xA7 };
        bytes.AddRange(Encoding.ASCII.GetBytes("version"));
        bytes.AddRange(new byte[] { 0x01, 0xA1, (byte)'x' });
        bytes.AddRange(Enumerable.Repeat((byte)0x91, 10_000));
        bytes.Add(0x90);

        // The refusal must be an ordinary exception. A stack overflow cannot be caught in .NET and
        // would end the whole test process.
        Assert.ThrowsAny<MessagePackSerializationException>(() => BinarySerialization.Deserialize<SnakeSaveGame>(bytes.ToArray()));
    }

    [Fact]
    public void TheTextFormShowsTheFigures()
    {
        var text = SaveRecordFixtures.Full().ToString();

        // The counts come from the collections in Full, 4 owned items and 3 inventory keys, and
        // not from the sum of the quantities held.
        Assert.StartsWith("Name:Ada Löwe\n XP:9876543210\n Gem Balance:1234\n Unlock Count:4\n Inventory Count 3\n Customization:", text);
        Assert.Contains("Daily Missions Creation Date :Sunday, 07 June 2026", text);
    }
}
