/*
 * Tracks progress on achievements and on the daily missions copied from them. Initialize takes in
 * the rows and subscribes to the counters; LoadData then restores the saved state and fills the
 * counter-to-mission mappings. From there OnStatEvent uses those mappings to find the missions a
 * counter feeds, and ClaimReward pays a reward and rebuilds a mapping once a mission is fully
 * claimed. Each mission group is held both in a dictionary for look-up by id and in a list that
 * keeps its order, and the two must change together.
 */
using Engine.DeviceServices;
using System.Globalization;
using Coilrise.Abstraction;
using Coilrise.Model;
using Engine.Core;
using Framework.Logging;

namespace Coilrise.Missions;

/// <summary>
/// The achievements (the authored rows themselves, carrying their progress) and the day's missions drawn from them.
/// An achievement shows the sum of its counters' totals; a daily mission the sum of their increments since the draw.
/// </summary>
public sealed class MissionsModel : IMissions
{
    public const string RewardTag = "mission_complete";

    /// <summary>How long a draw of daily missions lasts.</summary>
    public static readonly TimeSpan DailyLifetime = TimeSpan.FromHours(24);

    private const int MaxDailyMissions = 4;

    internal readonly Dictionary<string, IMissionItem> achievements = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, IMissionItem> dailyMissions = new(StringComparer.Ordinal);

    // Every mission a counter feeds, in table order; fully claimed missions are left out.
    internal readonly Dictionary<PlayerStat, List<IMissionItem>> achievementsPlayerStatMapping = new();
    /// <summary>
    /// Refilled whenever the daily missions are drawn or loaded, or one of them is fully claimed; a
    /// change to dailyOrder without a call to MapDailyMissions would leave counters feeding the old
    /// copies.
    /// </summary>
    internal readonly Dictionary<PlayerStat, List<IMissionItem>> dailyMissionPlayerStatMapping = new();

    internal ISnakeBank? bank;
    internal IPlayerStats? stats;

    private readonly List<IMissionItem> achievementOrder = new();
    private readonly List<IMissionItem> dailyOrder = new();
    /// <summary>
    /// Saved stages whose ids the current table lacks, collected afresh by each load so that they
    /// stay readable through UnknownAchievements.
    /// </summary>
    private readonly Dictionary<string, int> unknownAchievements = new(StringComparer.Ordinal);

    public event Action<DateTime>? DailyMissionsGenerated;

    /// <summary>
    /// Raised for each successful claim, so once per stage of an achievement, and not when a
    /// milestone is merely reached.
    /// </summary>
    public event Action<string>? MissionCompleted;

    /// <summary>
    /// Raised only when a counter moves a mission; UpdateProgress, loads and claims do not raise
    /// it.
    /// </summary>
    public event Action<IMissionItem>? MissionUpdated;

    public DateTime DailyMissionCreationDate { get; private set; } = DateTime.MinValue;

    public int MissionCount => achievements.Count;

    public IReadOnlyDictionary<string, int> UnknownAchievements => unknownAchievements;

    /// <summary>True once start-up has handed over the saved progress.</summary>
    public bool DataLoaded { get; private set; }

    /// <summary>
    /// Once achievements are held, a further call returns early, which keeps rows from being listed
    /// twice and OnStatEvent from running twice per event. The achievement mapping is still empty
    /// afterwards: LoadData fills it, once the claimed stages are known.
    /// </summary>
    public void Initialize(MissionsData missionsData, ISnakeBank bank, IPlayerStats playerStats)
    {
        ArgumentNullException.ThrowIfNull(missionsData);
        if (achievements.Count > 0)
        {
            return;
        }
        this.bank = bank;
        stats = playerStats;
        foreach (var (id, row) in missionsData.GetMissionData())
        {
            achievements[id] = row;
            achievementOrder.Add(row);
        }
        playerStats.StatEvent += OnStatEvent;
    }

    /// <summary>
    /// The order of the two look-ups cannot hide a daily mission, because MissionsData refuses
    /// achievement ids that start with the daily prefix.
    /// </summary>
    public IMissionItem? FindMission(string missionId)
    {
        if (missionId is null)
        {
            return null;
        }
        if (achievements.TryGetValue(missionId, out var achievement))
        {
            return achievement;
        }
        return dailyMissions.TryGetValue(missionId, out var daily) ? daily : null;
    }

    /// <summary>
    /// The list is a copy that callers may reorder, but the missions in it are the live ones.
    /// </summary>
    public List<IMissionItem> GetAchievements() => new(achievementOrder);

    public List<IMissionItem> GetDailyMissions() => new(dailyOrder);

    public void UpdateProgress(string missionId, int progression)
    {
        if (FindMission(missionId) is not { } mission)
        {
            Debug.LogError("MissionsModel - no mission with id '" + missionId + "'.");
            return;
        }
        // Loads pass a number of claimed stages as the second argument; calls outside a load have
        // none to restore and pass -1. On an achievement still being followed, the value set here
        // lasts until one of its counters moves, when the counters' sum replaces it.
        mission.UpdateProgression(progression, -1);
    }

    public void ClaimReward(string missionId)
    {
        if (FindMission(missionId) is not { } mission)
        {
            Debug.LogError("MissionsModel - no mission with id '" + missionId + "' to claim.");
            return;
        }
        if (!mission.CanClaimReward)
        {
            Debug.LogWarning("MissionsModel - '" + missionId + "' has nothing to claim.");
            return;
        }
        // The amount is read before ClaimReward changes the mission's state, so the gems belong to
        // the stage being claimed.
        bank?.AddGems(mission.RewardAmount, RewardTag, false, mission.ID);
        mission.ClaimReward();
        // A mission with stages left must go on following its counters; only a fully claimed one
        // has to leave the mapping.
        if (mission.ClaimedReward)
        {
            if (mission.Category == MissionItemCategory.Daily)
            {
                MapDailyMissions();
            }
            else
            {
                MapAchievements();
            }
        }
        MissionCompleted?.Invoke(mission.ID);
    }

    /// <summary>
    /// Replaces the whole daily set with a random draw from the achievements marked IsDaily. With
    /// six candidates it picks four, from pools of 6, 5, 4 and 3; with two candidates it takes
    /// both, and with none the set stays empty.
    /// </summary>
    public void GenerateDailyMissions()
    {
        Debug.LogWarning("GenerateDailyMissions - Start");
        dailyMissions.Clear();
        dailyOrder.Clear();
        var candidates = new List<IMissionItem>();
        foreach (var achievement in achievementOrder)
        {
            if (achievement.IsDaily)
            {
                candidates.Add(achievement);
            }
        }
        var wanted = Math.Min(MaxDailyMissions, candidates.Count);
        while (dailyOrder.Count < wanted)
        {
            var at = Rng.Range(0, candidates.Count);
            AddDaily(candidates[at].ToDailyMission());
            // Removing the pick keeps it from being drawn again; AddDaily would refuse the
            // repeated id and the loop would gain nothing from that pass.
            candidates.RemoveAt(at);
        }
        DailyMissionCreationDate = WallClock.UtcNow;
        MapDailyMissions();
        // Raised last, so that handlers find the new missions, date and mapping in place.
        DailyMissionsGenerated?.Invoke(DailyMissionCreationDate);
        Debug.LogWarning("GenerateDailyMissions - Finished");
    }

    public void LoadData(
        DateTime dailyMissionCreationDate,
        IReadOnlyDictionary<string, int>? achievementsProgression,
        IReadOnlyDictionary<string, (int, bool)>? dailyMissionProgression)
    {
        Debug.Log("Missions Model LoadData");
        DataLoaded = true;
        DailyMissionCreationDate = dailyMissionCreationDate;
        // A draw made at 09:00 is kept by a load at 08:00 the next day and replaced by one at
        // 10:00. A new draw also overwrites the saved creation date with the current time.
        if (WallClock.UtcNow > dailyMissionCreationDate + DailyLifetime)
        {
            GenerateDailyMissions();
        }
        else if (dailyMissionProgression is null)
        {
            Debug.LogError("Daily mission data is null.");
            GenerateDailyMissions();
        }
        else
        {
            LoadDailyMissions(dailyMissionProgression);
        }
        LoadAchievements(achievementsProgression);
    }

    private void LoadDailyMissions(IReadOnlyDictionary<string, (int, bool)> saved)
    {
        Debug.Log("Loading Daily Missions");
        dailyMissions.Clear();
        dailyOrder.Clear();
        // Each daily mission is built again from its achievement's current row; the save supplies
        // only the progress and whether it was claimed, passed on as stage 1 or 0.
        foreach (var (dailyId, (progress, claimed)) in saved)
        {
            var achievementId = dailyId is { Length: > 1 } && dailyId.StartsWith(MissionItemModel.DailyPrefix, StringComparison.Ordinal)
                ? dailyId[MissionItemModel.DailyPrefix.Length..]
                : null;
            if (achievementId is null || !achievements.TryGetValue(achievementId, out var achievement))
            {
                Debug.LogWarning("MissionsModel - the saved daily mission '" + dailyId + "' names no mission; skipped.");
                continue;
            }
            var daily = achievement.ToDailyMission();
            daily.UpdateProgression(progress, claimed ? 1 : 0);
            AddDaily(daily);
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Updating Mission {0}, progression:{1}", daily.ID, progress));
        }
        MapDailyMissions();
    }

    /// <summary>
    /// An achievement's progress is recomputed from the counters, so it shows the same after a load as after events; the
    /// saved table only gives the stages claimed.
    /// </summary>
    private void LoadAchievements(IReadOnlyDictionary<string, int>? saved)
    {
        Debug.Log("Loading Mission Progression");
        unknownAchievements.Clear();
        if (saved is not null)
        {
            foreach (var (id, stage) in saved)
            {
                if (!achievements.ContainsKey(id))
                {
                    unknownAchievements[id] = stage;
                }
            }
        }
        foreach (var achievement in achievementOrder)
        {
            var stage = 0;
            if (saved is not null && saved.TryGetValue(achievement.ID, out var savedStage))
            {
                // For a row with three stages a saved 5 becomes 3, all claimed, and a negative
                // number becomes 0 instead of reaching UpdateProgression as the -1 used outside
                // loads.
                stage = Math.Clamp(savedStage, 0, StageCount(achievement));
            }
            var progress = SumOfCounters(achievement);
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Updating Mission {0}, progression:{1}", achievement.ID, progress));
            achievement.UpdateProgression(progress, stage);
        }
        // Must follow the loop, since Map leaves out missions by ClaimedReward, which depends on
        // the stages just restored.
        MapAchievements();
    }

    private static int StageCount(IMissionItem mission) => mission is MissionItemModel row ? row.rewards.Length : int.MaxValue;

    /// <summary>
    /// Two counters at 12 and 30 give 42. Without a stats model each counter adds 0.
    /// </summary>
    private int SumOfCounters(IMissionItem mission)
    {
        var counters = mission.StatsToTrack;
        if (counters is null)
        {
            Debug.LogError("Stat array is null");
            return 0;
        }
        var sum = 0;
        for (var i = 0; i < counters.Count; i++)
        {
            sum += stats?.GetCount(counters[i]) ?? 0;
        }
        return sum;
    }

    private void AddDaily(IMissionItem daily)
    {
        if (dailyMissions.TryAdd(daily.ID, daily))
        {
            dailyOrder.Add(daily);
        }
    }

    private void MapAchievements()
    {
        Debug.LogWarning("Mapping Achievements");
        Map(achievementOrder, achievementsPlayerStatMapping);
    }

    private void MapDailyMissions() => Map(dailyOrder, dailyMissionPlayerStatMapping);

    private static void Map(List<IMissionItem> missions, Dictionary<PlayerStat, List<IMissionItem>> mapping)
    {
        // The lists are kept and refilled, so following a counter never allocates during a match.
        foreach (var followers in mapping.Values)
        {
            followers.Clear();
        }
        foreach (var mission in missions)
        {
            // Skipped missions receive no further counter events.
            if (mission.ClaimedReward || mission.StatsToTrack is not { } counters)
            {
                continue;
            }
            for (var i = 0; i < counters.Count; i++)
            {
                if (!mapping.TryGetValue(counters[i], out var followers))
                {
                    followers = new List<IMissionItem>();
                    mapping[counters[i]] = followers;
                }
                // A row may list the same counter twice; a second entry would add each increment
                // to its daily copy twice.
                if (!followers.Contains(mission))
                {
                    followers.Add(mission);
                }
            }
        }
    }

    /// <summary>A counter moved: its achievements show their counters' totals, its daily missions add the increment.</summary>
    private void OnStatEvent(PlayerStat stat, int increment)
    {
        if (achievementsPlayerStatMapping.TryGetValue(stat, out var followers))
        {
            // This is the live mapping list: a MissionUpdated handler that claims a mission's last
            // stage refills it during the loop, which reads Count again on each pass.
            for (var i = 0; i < followers.Count; i++)
            {
                var achievement = followers[i];
                // The increment is not used here, so the stats model must have added it to its
                // total before raising StatEvent.
                achievement.UpdateProgression(SumOfCounters(achievement), -1);
                MissionUpdated?.Invoke(achievement);
            }
        }
        if (dailyMissionPlayerStatMapping.TryGetValue(stat, out followers))
        {
            for (var i = 0; i < followers.Count; i++)
            {
                var daily = followers[i];
                // A daily mission at 3 that receives an increment of 2 moves to 5, whatever the
                // counter's lifetime total.
                daily.UpdateProgression(daily.CurrentProgression + increment, -1);
                MissionUpdated?.Invoke(daily);
            }
        }
    }
}
