using Coilrise.Abstraction;
using Coilrise.Model;
using V = Coilrise.Services.Save.SaveValues;

namespace Coilrise.Services.Save;

/// <summary>
/// The stored fields of the save record, in their stored order: the field names plus "version", the same in the binary
/// and the JSON form, which both read and write the record through <see cref="Fields"/>.
/// </summary>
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

    /// <summary>Every stored field in its stored order; "version" is never written below this build's.</summary>
    public static readonly SaveRecordField[] Fields =
    [
        new SaveRecordField<int>(Version, V.Int, r => Math.Max(r.version, SnakeSaveGame.CurrentVersion), (r, v) => r.version = v),
        new SaveRecordField<string?>(UserId, V.Text, r => r.userId, (r, v) => r.userId = v),
        new SaveRecordField<string?>(PlayerName, V.Text, r => r.playerName, (r, v) => r.playerName = v),
        new SaveRecordField<int>(GemBalance, V.Int, r => r.gemBalance, (r, v) => r.gemBalance = v),
        new SaveRecordField<long>(Xp, V.Long, r => r.xp, (r, v) => r.xp = v),
        new SaveRecordField<string?>(SnakeCustomization, V.Text, r => r.snakeCustomization, (r, v) => r.snakeCustomization = v),
        new SaveRecordField<bool>(IsNotNewPlayer, V.Bool, r => r.isNotNewPlayer, (r, v) => r.isNotNewPlayer = v),
        new SaveRecordField<List<SnakeSaveGame.ItemUnlock>>(OwnedItems, V.OwnedItems, r => r.ownedItems, (r, v) => r.ownedItems = v),
        new SaveRecordField<CountMap>(Inventory, V.Counts, r => r.inventory, (r, v) => r.inventory = v),
        new SaveRecordField<Dictionary<PlayerStat, int>>(PlayerStats, V.Stats, r => r.playerStats, (r, v) => r.playerStats = v),
        new SaveRecordField<DateTime>(DailyMissionCreationDate, V.Date, r => r.dailyMissionCreationDate, (r, v) => r.dailyMissionCreationDate = v),
        new SaveRecordField<DateTime>(FreeLootBoxClaimDate, V.Date, r => r.freeLootBoxClaimDate, (r, v) => r.freeLootBoxClaimDate = v),
        new SaveRecordField<CountMap>(AchievementsProgression, V.Counts, r => r.achievementsProgression, (r, v) => r.achievementsProgression = v),
        new SaveRecordField<Dictionary<string, (int, bool)>>(DailyMissionProgression, V.Daily, r => r.dailyMissionProgression, (r, v) => r.dailyMissionProgression = v),
    ];

    /// <summary>The fields by key; a key not here is a field of another build, kept as it came.</summary>
    public static readonly IReadOnlyDictionary<string, SaveRecordField> ByKey = Fields.ToDictionary(f => f.Key, StringComparer.Ordinal);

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
    public static DateTime DateFromBits(long bits, string field) =>
        TryDateFromBits(bits, out var date) ? date : throw new FormatException(NoDate(bits, field));

    /// <summary>False when the bits hold no valid date.</summary>
    public static bool TryDateFromBits(long bits, out DateTime date)
    {
        var ticks = bits & TicksMask;
        var kind = (int)((ulong)bits >> 62);
        if (ticks > DateTime.MaxValue.Ticks || kind > (int)DateTimeKind.Local)
        {
            date = default;
            return false;
        }
        date = new DateTime(ticks, (DateTimeKind)kind);
        return true;
    }

    public static string NoDate(long bits, string field) => $"field '{field}' holds {bits}, which is no date";
}
