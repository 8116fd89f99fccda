/*
 * Keeps a running total per player stat, raised through Event and carried out and back in whole by
 * GetData and LoadData.
 */
using Coilrise.Abstraction;

namespace Coilrise.Model;

/// <summary>The counters of player actions; the table is saved whole.</summary>
public sealed class PlayerStatsModel : IPlayerStats
{
    internal readonly Dictionary<PlayerStat, int> playerStats = new();

    public event Action<PlayerStat, int>? StatEvent;

    public void Event(PlayerStat eventType, int count)
    {
        // Stored before the event is raised, so a handler calling GetCount sees the new total.
        playerStats[eventType] = GetCount(eventType) + count;
        StatEvent?.Invoke(eventType, count);
    }

    public int GetCount(PlayerStat statType) => playerStats.TryGetValue(statType, out var count) ? count : 0;

    public void LoadData(IReadOnlyDictionary<PlayerStat, int>? data)
    {
        if (data is null)
        {
            return;
        }
        // Merges: stats absent from the data keep their counts.
        foreach (var (stat, count) in data)
        {
            playerStats[stat] = count;
        }
    }

    public IReadOnlyDictionary<PlayerStat, int> GetData() => playerStats;
}
