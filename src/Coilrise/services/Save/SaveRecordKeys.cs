using Coilrise.Model;

namespace Coilrise.Services.Save;

/// <summary>The stored keys of the save record: its field names, shared by the binary and the JSON form.</summary>
internal static class SaveRecordKeys
{
    public const string Version = "version";
    public const string UserId = nameof(SnakeSaveGame.userId);
    public const string PlayerName = nameof(SnakeSaveGame.playerName);
    public const string GemBalance = nameof(SnakeSaveGame.gemBalance);
    public const string Xp = nameof(SnakeSaveGame.xp);
    public const string SnakeCustomization = nameof(SnakeSaveGame.snakeCustomization);
    public const string IsNotNewPlayer = nameof(SnakeSaveGame.isNotNewPlayer);
    public const string OwnedItems = nameof(SnakeSaveGame.ownedItems);
    public const string Inventory = nameof(SnakeSaveGame.inventory);
    public const string PlayerStats = nameof(SnakeSaveGame.playerStats);
    public const string DailyMissionCreationDate = nameof(SnakeSaveGame.dailyMissionCreationDate);
    public const string FreeLootBoxClaimDate = nameof(SnakeSaveGame.freeLootBoxClaimDate);
    public const string AchievementsProgression = nameof(SnakeSaveGame.achievementsProgression);
    public const string DailyMissionProgression = nameof(SnakeSaveGame.dailyMissionProgression);

    public const string ItemId = nameof(SnakeSaveGame.ItemUnlock.Id);
    public const string ItemDate = nameof(SnakeSaveGame.ItemUnlock.dateAcquired);
    public const string ItemType = nameof(SnakeSaveGame.ItemUnlock.type);

    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;

    /// <summary>
    /// A date as 64 bits: its ticks in the low 62, its kind in the top two (the runtime's binary form for UTC and
    /// unspecified dates). A local date keeps its own ticks rather than being shifted to UTC, so it reads back the same
    /// on a machine in another time zone.
    /// </summary>
    public static long DateToBits(DateTime date) => date.Ticks | ((long)date.Kind << 62);

    /// <exception cref="FormatException">The bits hold no valid date.</exception>
    public static DateTime DateFromBits(long bits, string field)
    {
        var ticks = bits & TicksMask;
        var kind = (int)((ulong)bits >> 62);
        if (ticks > DateTime.MaxValue.Ticks || kind > (int)DateTimeKind.Local)
        {
            throw new FormatException($"field '{field}' holds {bits}, which is no date");
        }
        return new DateTime(ticks, (DateTimeKind)kind);
    }
}
