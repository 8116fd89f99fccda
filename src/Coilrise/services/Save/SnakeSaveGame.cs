using System.Globalization;
using Coilrise.Abstraction;
using Coilrise.Services.Save;
using MessagePack;

namespace Coilrise.Model;

/// <summary>
/// The player's whole persistent profile, written back whole after each change. The field names are the stored keys of
/// both the binary and the JSON form; keys a later build adds are kept in <see cref="unknownFields"/> and written back.
/// </summary>
[MessagePackFormatter(typeof(SnakeSaveGameFormatter))]
[System.Text.Json.Serialization.JsonConverter(typeof(SnakeSaveGameJsonConverter))]
public sealed partial class SnakeSaveGame
{
    /// <summary>The schema version this build writes.</summary>
    public const int CurrentVersion = 1;

    public string? userId;
    public string? playerName;
    public int gemBalance;
    public long xp;
    public string? snakeCustomization;
    public bool isNotNewPlayer;
    public List<ItemUnlock> ownedItems;
    public CountMap inventory;
    public Dictionary<PlayerStat, int> playerStats;
    public DateTime dailyMissionCreationDate;
    public DateTime freeLootBoxClaimDate;
    public CountMap achievementsProgression;
    public Dictionary<string, (int, bool)> dailyMissionProgression;

    /// <summary>Top-level keys this build does not know, each with its value as it came.</summary>
    internal readonly Dictionary<string, SaveRecordUnknownField> unknownFields = new(StringComparer.Ordinal);

    /// <summary>The version the record was read with (this build's for a fresh record).</summary>
    internal int version = CurrentVersion;

    public SnakeSaveGame()
    {
        ownedItems = new List<ItemUnlock>();
        inventory = new CountMap();
        playerStats = new Dictionary<PlayerStat, int>();
        achievementsProgression = new CountMap();
        dailyMissionProgression = new Dictionary<string, (int, bool)>();
    }

    /// <summary>
    /// A record to read into: its collections come from the stored ones, sized from their counts, so none is made only
    /// to be replaced; <see cref="FreshCollectionsForMissing"/> gives the fields the stored record lacked their fresh value.
    /// </summary>
    private SnakeSaveGame(bool _)
    {
        ownedItems = null!;
        inventory = null!;
        playerStats = null!;
        achievementsProgression = null!;
        dailyMissionProgression = null!;
    }

    internal static SnakeSaveGame ForReading() => new(false);

    internal void FreshCollectionsForMissing()
    {
        ownedItems ??= new List<ItemUnlock>();
        inventory ??= new CountMap();
        playerStats ??= new Dictionary<PlayerStat, int>();
        achievementsProgression ??= new CountMap();
        dailyMissionProgression ??= new Dictionary<string, (int, bool)>();
    }

    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "Name:{0}\n XP:{1}\n Gem Balance:{2}\n Unlock Count:{3}\n Inventory Count {4}\n Customization:{5}, Daily Missions Creation Date :{6}, Free LootBox:{7}",
        playerName,
        xp,
        gemBalance,
        ownedItems.Count,
        inventory.Count,
        snakeCustomization,
        dailyMissionCreationDate.ToString("D", CultureInfo.InvariantCulture),
        freeLootBoxClaimDate.ToString(CultureInfo.InvariantCulture));
}
