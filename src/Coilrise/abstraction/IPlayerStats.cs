namespace Coilrise.Abstraction;

/// <summary>Counters of player actions; missions and badges follow <see cref="StatEvent"/>.</summary>
public interface IPlayerStats
{
    /// <summary>The stat and the increment (not the new total).</summary>
    event Action<PlayerStat, int>? StatEvent;

    /// <summary>Adds <paramref name="count"/> to the stat (a stat never counted starts at 0), then raises <see cref="StatEvent"/>.</summary>
    void Event(PlayerStat eventType, int count);

    /// <summary>The count; 0 for a stat never counted.</summary>
    int GetCount(PlayerStat statType);

    /// <summary>Writes every saved pair into the live table, overwriting; nothing is cleared first. No table: nothing.</summary>
    void LoadData(IReadOnlyDictionary<PlayerStat, int>? data);

    /// <summary>The live table itself.</summary>
    IReadOnlyDictionary<PlayerStat, int> GetData();
}
