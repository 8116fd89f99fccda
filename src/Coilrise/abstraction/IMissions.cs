using Coilrise.Missions;

namespace Coilrise.Abstraction;

/// <summary>The achievements and the day's missions, fed by the player's counters.</summary>
public interface IMissions
{
    /// <summary>New daily missions were drawn at the given time.</summary>
    event Action<DateTime>? DailyMissionsGenerated;

    /// <summary>A stage of that mission was claimed.</summary>
    event Action<string>? MissionCompleted;

    /// <summary>A mission's progress moved.</summary>
    event Action<IMissionItem>? MissionUpdated;

    /// <summary>Pays the current stage and moves on; only when the mission can claim, so a stage never pays twice.</summary>
    void ClaimReward(string missionId);

    /// <summary>Sets a mission's progress without changing its stage and without an event.</summary>
    void UpdateProgress(string missionId, int progression);

    /// <summary>The achievement of that id, else the daily mission of that id, else null.</summary>
    IMissionItem? FindMission(string missionId);

    /// <summary>A new list of the achievements in table order.</summary>
    List<IMissionItem> GetAchievements();

    /// <summary>A new list of the daily missions in the order drawn.</summary>
    List<IMissionItem> GetDailyMissions();

    /// <summary>Takes the authored rows and follows the counters; only the first call does anything.</summary>
    void Initialize(MissionsData missionsData, ISnakeBank bank, IPlayerStats playerStats);

    /// <summary>
    /// Start-up's hand-over: the time of the last draw, the claimed stages of the achievements and the daily missions'
    /// progress. Daily missions older than a day are drawn anew.
    /// </summary>
    void LoadData(
        DateTime dailyMissionCreationDate,
        IReadOnlyDictionary<string, int>? achievementsProgression,
        IReadOnlyDictionary<string, (int, bool)>? dailyMissionProgression);

    /// <summary>Draws up to four daily missions from the daily-eligible achievements, none twice.</summary>
    void GenerateDailyMissions();

    /// <summary>The number of achievements.</summary>
    int MissionCount { get; }

    /// <summary>When the current daily missions were drawn.</summary>
    DateTime DailyMissionCreationDate { get; }

    /// <summary>True once start-up has handed over the saved progress.</summary>
    bool DataLoaded { get; }

    /// <summary>Saved stages of achievements the table no longer holds, kept so a write puts them back.</summary>
    IReadOnlyDictionary<string, int> UnknownAchievements { get; }
}
