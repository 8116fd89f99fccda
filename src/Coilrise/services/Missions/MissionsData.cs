/*
 * Holds the authored achievement rows and rejects a table that breaks the rules the missions model
 * relies on. OnLoaded passes each row through Check, resets its progress and drops the cached
 * dictionary; GetMissionData builds that dictionary on the next call and hands out the same
 * instance until another load. The dictionary refers to the row objects themselves, so progress
 * written to a row by a caller is written into this table too.
 */
using Coilrise.Abstraction;
using Engine.Assets;

namespace Coilrise.Missions;

/// <summary>The authored achievements, each row with its stages (milestone and gem reward) and the counters it follows.</summary>
public sealed class MissionsData : DataAsset
{
    /// <summary>Counters that nothing in the game counts: a mission on them could never be reached.</summary>
    private static readonly PlayerStat[] Uncounted = [PlayerStat.DoubleXp, PlayerStat.ShareFacebook, PlayerStat.ShareTiktok, PlayerStat.RateUsApple];

    /// <summary>Authored: the rows in table order.</summary>
    internal List<MissionItemModel> missions = new();

    /// <summary>
    /// Null until GetMissionData is first called, and again after each OnLoaded, so a reloaded list
    /// is never answered from old rows.
    /// </summary>
    private Dictionary<string, MissionItemModel>? table;

    /// <summary>The rows by id, in table order.</summary>
    public Dictionary<string, MissionItemModel> GetMissionData()
    {
        if (table is null)
        {
            table = new Dictionary<string, MissionItemModel>(StringComparer.Ordinal);
            foreach (var row in missions)
            {
                // The indexer would let a later row replace an earlier one with the same id;
                // OnLoaded throws on such a pair, so a loaded table loses no row here.
                table[row.id] = row;
            }
        }
        return table;
    }

    protected override void OnLoaded()
    {
        if (missions is null)
        {
            throw Invalid(nameof(missions), "expected a list of missions, found null");
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < missions.Count; i++)
        {
            var row = missions[i];
            var field = $"{nameof(missions)}[{i}]";
            if (row is null)
            {
                throw Invalid(field, "expected a mission, found null");
            }
            // Check has to come before the id is added to the set, since it is what rules out a
            // null or blank id.
            Check(row, field);
            if (!seen.Add(row.id))
            {
                throw Invalid($"{field}.{nameof(row.id)}", $"'{row.id}' is used by an earlier mission");
            }
            // Rows are achievements; whatever the file says of progress, a fresh table starts from nothing.
            row.category = MissionItemCategory.Achievements;
            row.currentStage = 0;
            row.currentProgression = 0;
        }
        table = null;
    }

    /// <summary>
    /// Throws at the first broken rule, naming the field. The order matters: rewards are known to
    /// be present before milestones are measured against them, and equal lengths let the loop index
    /// both arrays with one stage number.
    /// </summary>
    private void Check(MissionItemModel row, string field)
    {
        if (string.IsNullOrWhiteSpace(row.id))
        {
            throw Invalid($"{field}.id", "an id is required");
        }
        if (row.id.StartsWith(MissionItemModel.DailyPrefix, StringComparison.Ordinal))
        {
            throw Invalid($"{field}.id", $"'{row.id}' starts with '{MissionItemModel.DailyPrefix}', which marks the daily copies");
        }
        if (string.IsNullOrWhiteSpace(row.description))
        {
            throw Invalid($"{field}.description", "a description is required");
        }
        if (row.rewards is null || row.rewards.Length == 0)
        {
            throw Invalid($"{field}.rewards", "at least one stage is required");
        }
        if (row.milestones is null || row.milestones.Length != row.rewards.Length)
        {
            throw Invalid($"{field}.milestones",
                $"expected one milestone per reward ({row.rewards.Length}), found {row.milestones?.Length ?? 0}");
        }
        for (var s = 0; s < row.rewards.Length; s++)
        {
            if (row.rewards[s] < 0)
            {
                throw Invalid($"{field}.rewards[{s}]", $"cannot be negative, found {row.rewards[s]}");
            }
            // Milestones 10, 20, 50 pass; 10, 20, 20 fail at index 2, because the third is not
            // above the second; a first milestone of 0 fails at index 0.
            if (row.milestones[s] < 1 || (s > 0 && row.milestones[s] <= row.milestones[s - 1]))
            {
                throw Invalid($"{field}.milestones[{s}]", "milestones must be positive and rise from stage to stage");
            }
        }
        if (row.statsToTrack is null || row.statsToTrack.Length == 0)
        {
            throw Invalid($"{field}.statsToTrack", "at least one counter is required");
        }
        for (var s = 0; s < row.statsToTrack.Length; s++)
        {
            // An enum field can hold a number that has no named member, so the value is tested and
            // reported as its number.
            if (!Enum.IsDefined(row.statsToTrack[s]))
            {
                throw Invalid($"{field}.statsToTrack[{s}]", $"{(int)row.statsToTrack[s]} names no counter");
            }
            if (Array.IndexOf(Uncounted, row.statsToTrack[s]) >= 0)
            {
                throw Invalid($"{field}.statsToTrack[{s}]", $"{row.statsToTrack[s]} is never counted, so the mission could never be reached");
            }
        }
    }
}
