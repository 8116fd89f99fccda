/*
 * Exercises the store that keeps the record as JSON text in a single preference, SAVE_GAME_KEY.
 * Load builds a store, attaches to its result and initialises it, and the tests then save and
 * inspect the preference text directly. Load and save answer before their calls return, so no
 * frames are stepped. As with the file store, a write needs a successful load and a record that
 * has been through start-up.
 */
using Coilrise.Model;
using Engine.DeviceServices;
using Framework.Data;

namespace Coilrise.Tests.Services.Save;

[Collection("Engine")]
public sealed class SaveGameModelLocalTests : SaveStoreTestBase
{
    private static (SaveGameModelLocal Store, bool Success) Load()
    {
        var store = new SaveGameModelLocal();
        var success = false;
        // Attached before Initialize because the result is raised inside that call. A later
        // handler would miss it and success would stay false.
        store.LoadGameResult += (ok, _) => success = ok;
        store.Initialize();
        return (store, success);
    }

    [Fact]
    public void AnEmptyPreferenceIsANewPlayerNamedTempName()
    {
        var (store, success) = Load();

        Assert.True(success);
        Assert.Equal("Temp Name", store.CurrentData.playerName);
        Assert.Null(store.CurrentData.userId);
    }

    [Fact]
    public void TheFullRecordRoundTripsThroughThePreferenceWithAnUnknownKeyKept()
    {
        var (store, _) = Load();
        var full = SaveRecordFixtures.Full();
        // The record is filled inside the callback, including isNotNewPlayer. The write is
        // accepted, so the start-up flag is judged after UpdateState has run.
        store.UpdateState = () =>
        {
            var data = store.CurrentData;
            data.userId = full.userId;
            data.playerName = full.playerName;
            data.gemBalance = full.gemBalance;
            data.xp = full.xp;
            data.snakeCustomization = full.snakeCustomization;
            data.isNotNewPlayer = true;
            data.ownedItems = full.ownedItems;
            data.inventory = full.inventory;
            data.playerStats = full.playerStats;
            data.dailyMissionCreationDate = full.dailyMissionCreationDate;
            data.freeLootBoxClaimDate = full.freeLootBoxClaimDate;
            data.achievementsProgression = full.achievementsProgression;
            data.dailyMissionProgression = full.dailyMissionProgression;
        };
        var stored = false;
        store.SaveGameResult += (ok, _) => stored = ok;

        store.SaveGame("test");
        Assert.True(stored);
        Assert.Equal(File.ReadAllText(SaveRecordFixtures.GoldenPath("full-record.json")), Prefs.GetString(SaveGameModelLocal.SAVE_GAME_KEY));
        // Cuts the closing brace and appends one more member with a new brace, so {...} becomes
        // {...,"clan":{"tag":"ZZ"}} and stays valid JSON with a key the record does not know.
        Prefs.SetString(SaveGameModelLocal.SAVE_GAME_KEY, Prefs.GetString(SaveGameModelLocal.SAVE_GAME_KEY)[..^1] + ",\"clan\":{\"tag\":\"ZZ\"}}");
        Prefs.Reset();
        var (reloaded, success) = Load();
        reloaded.SaveGame("again");

        Assert.True(success);
        SaveRecordFixtures.AssertSame(full, reloaded.CurrentData);
        // The unknown key comes back after the known fields, which is why the end of the text can
        // be compared.
        Assert.EndsWith(",\"clan\":{\"tag\":\"ZZ\"}}", Prefs.GetString(SaveGameModelLocal.SAVE_GAME_KEY));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"gemBalance\": \"many\"}")]
    [InlineData("null")]
    public void TextThatIsNoRecordFailsTheLoadAndIsLeftAsItIs(string text)
    {
        Prefs.SetString(SaveGameModelLocal.SAVE_GAME_KEY, text);

        var (store, success) = Load();
        // Set so that the failed load, and not the start-up check, is what stops the write.
        store.CurrentData.isNotNewPlayer = true;
        store.SaveGame("after failure");

        Assert.False(success);
        // A failed load must not look like a new player, who would get this name.
        Assert.NotEqual("Temp Name", store.CurrentData.playerName);
        Assert.Equal(text, Prefs.GetString(SaveGameModelLocal.SAVE_GAME_KEY));
    }

    [Fact]
    public void ARecordThatSkippedStartUpIsNotWritten()
    {
        var (store, _) = Load();

        store.SaveGame("SnakeGame scene");

        // The key itself must be absent: a refused write leaves no empty preference behind.
        Assert.False(Prefs.HasKey(SaveGameModelLocal.SAVE_GAME_KEY));
    }

    [Fact]
    public void TheLocalJsonIsTheBinaryRecordsShape()
    {
        var (store, _) = Load();
        store.CurrentData.isNotNewPlayer = true;
        store.CurrentData.gemBalance = 3;
        store.SaveGame("test");

        var fromJson = JSONSerialization.Deserialize<SnakeSaveGame>(Prefs.GetString(SaveGameModelLocal.SAVE_GAME_KEY))!;

        // One side has been through JSON and the other through the binary form, so a field that
        // either form drops or alters shows up as a difference.
        SaveRecordFixtures.AssertSame(fromJson, BinarySerialization.Deserialize<SnakeSaveGame>(BinarySerialization.Serialize(store.CurrentData)));
    }
}
