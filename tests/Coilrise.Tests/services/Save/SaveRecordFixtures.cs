/*
 * Supplies the sample records, golden file paths and field comparison that the save tests share.
 * Full feeds the golden files and the text checks, so changing one of its values means
 * regenerating those files and updating the expected text. Both record builders make a new object
 * on each call, so a test may alter what it gets.
 */
using System.Runtime.CompilerServices;
using Coilrise.Abstraction;
using Coilrise.Model;

namespace Coilrise.Tests.Services.Save;

/// <summary>Records with every field set, and the golden files that freeze their stored forms.</summary>
internal static class SaveRecordFixtures
{
    /// <summary>The basic look's descriptor text, as the appearance serialiser writes it.</summary>
    public const string BasicLook = "{\"colors\":[\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\"],\"patterns\":[\"\",\"\"],\"wearables\":[\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\"],\"skinId\":\"S000\",\"stars\":\"0\",\"traits\":[],\"score\":\"0\"}";

    /// <summary>
    /// The values are picked to expose lossy storage. The name has a letter outside ASCII, and xp,
    /// 9,876,543,210, is beyond the int limit of 2,147,483,647. The dates carry single ticks,
    /// differing kinds and the minimum value. One is a single tick short of the new year, so
    /// rounding would change its year.
    /// </summary>
    public static SnakeSaveGame Full() => new()
    {
        userId = "3f2a8c1e-0b7d-4e5a-9c61-2d8e4f7a9b10",
        playerName = "Ada Löwe",
        gemBalance = 1234,
        xp = 9_876_543_210,
        snakeCustomization = BasicLook,
        isNotNewPlayer = true,
        ownedItems =
        {
            new SnakeSaveGame.ItemUnlock("0016", new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc).AddTicks(1234567), CompendiumItemCategory.Wearables),
            new SnakeSaveGame.ItemUnlock("0001", new DateTime(2026, 5, 1, 0, 0, 1, DateTimeKind.Unspecified).AddTicks(89), CompendiumItemCategory.Wearables),
            new SnakeSaveGame.ItemUnlock("skin_07", new DateTime(2025, 12, 31, 23, 59, 59, DateTimeKind.Utc).AddTicks(9_999_999), CompendiumItemCategory.SpecialSkins),
            new SnakeSaveGame.ItemUnlock("skin_09", DateTime.MinValue, CompendiumItemCategory.SpecialSkins),
        },
        inventory = { ["0016"] = 3, ["0001"] = 1, ["0042"] = 12 },
        playerStats = { [PlayerStat.KillSnake] = 7, [PlayerStat.GamesPlayed] = 2 },
        dailyMissionCreationDate = new DateTime(2026, 6, 7, 8, 9, 10, DateTimeKind.Utc).AddTicks(4321),
        freeLootBoxClaimDate = new DateTime(2026, 6, 6, 1, 2, 3, DateTimeKind.Utc).AddTicks(777),
        achievementsProgression = { ["a1"] = 2 },
        dailyMissionProgression = { ["da1"] = (3, true) },
    };

    /// <summary>A profile as large as the game makes one: everything owned, held and claimed.</summary>
    public static SnakeSaveGame Everything()
    {
        // Starting from Full leaves its entries in place. The list grows from 4 to 404 items, with
        // 0001 and 0016 in it twice, while the dictionary replaces equal keys and ends with 400
        // counts.
        var record = Full();
        var date = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        for (var i = 0; i < 400; i++)
        {
            record.ownedItems.Add(new SnakeSaveGame.ItemUnlock($"{i:0000}", date.AddMinutes(i), i % 5 == 0 ? CompendiumItemCategory.SpecialSkins : CompendiumItemCategory.Wearables));
            // Counts run from 1 to 17. The entry 0016 gets 16 % 17 + 1 = 17, replacing the 3 from
            // Full.
            record.inventory[$"{i:0000}"] = i % 17 + 1;
        }
        foreach (var stat in Enum.GetValues<PlayerStat>())
        {
            record.playerStats[stat] = 1000 + (int)stat;
        }
        for (var i = 0; i < 60; i++)
        {
            record.achievementsProgression[$"a{i}"] = i % 4 + 1;
        }
        for (var i = 0; i < 12; i++)
        {
            record.dailyMissionProgression[$"d{i}"] = (i * 10, true);
        }
        return record;
    }

    /// <summary>
    /// The compiler fills in source with the path of the calling source file, so golden is looked
    /// up beside it in the source tree and not in the build output. Callers must therefore live in
    /// this folder and leave the second argument out.
    /// </summary>
    public static string GoldenPath(string name, [CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "golden", name);

    /// <summary>Each field of the two records, with its kinds, so that a mismatch names the field.</summary>
    public static void AssertSame(SnakeSaveGame expected, SnakeSaveGame actual)
    {
        Assert.Equal(expected.userId, actual.userId);
        Assert.Equal(expected.playerName, actual.playerName);
        Assert.Equal(expected.gemBalance, actual.gemBalance);
        Assert.Equal(expected.xp, actual.xp);
        Assert.Equal(expected.snakeCustomization, actual.snakeCustomization);
        Assert.Equal(expected.isNotNewPlayer, actual.isNotNewPlayer);
        Assert.Equal(expected.ownedItems, actual.ownedItems);
        // DateTime equality compares ticks and ignores the kind, so the comparison above could
        // pass for a UTC date that came back unspecified.
        Assert.Equal(expected.ownedItems.Select(i => i.dateAcquired.Kind), actual.ownedItems.Select(i => i.dateAcquired.Kind));
        Assert.Equal(expected.inventory, actual.inventory);
        Assert.Equal(expected.playerStats, actual.playerStats);
        AssertSameDate(expected.dailyMissionCreationDate, actual.dailyMissionCreationDate);
        AssertSameDate(expected.freeLootBoxClaimDate, actual.freeLootBoxClaimDate);
        Assert.Equal(expected.achievementsProgression, actual.achievementsProgression);
        Assert.Equal(expected.dailyMissionProgression, actual.dailyMissionProgression);
    }

    /// <summary>
    /// Ticks and kind are compared apart for the same reason, and a failure then shows the exact
    /// tick difference.
    /// </summary>
    private static void AssertSameDate(DateTime expected, DateTime actual)
    {
        Assert.Equal(expected.Ticks, actual.Ticks);
        Assert.Equal(expected.Kind, actual.Kind);
    }
}
