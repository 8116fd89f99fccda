namespace Coilrise.Abstraction;

/// <summary>One achievement (several stages) or daily mission (one stage) over the player's counters.</summary>
public interface IMissionItem
{
    /// <summary>The mission id; a daily copy's is "d" and its achievement's id.</summary>
    string ID { get; }

    MissionItemCategory Category { get; }

    /// <summary>The text with every "N$" replaced by <see cref="TargetProgression"/>.</summary>
    string Description { get; }

    int CurrentProgression { get; }

    /// <summary>The milestone of the current stage; the last one once every stage is claimed.</summary>
    int TargetProgression { get; }

    MissionReward MissionReward { get; }

    /// <summary>The gems of the current stage; the last stage's once every stage is claimed.</summary>
    int RewardAmount { get; }

    /// <summary>True once every stage is claimed.</summary>
    bool ClaimedReward { get; }

    /// <summary>Moves on to the next stage.</summary>
    void ClaimReward();

    /// <summary>Sets the progress, and the stage unless <paramref name="currentStage"/> is -1.</summary>
    void UpdateProgression(int progression, int currentStage);

    /// <summary>The counters the mission follows.</summary>
    IReadOnlyList<PlayerStat> StatsToTrack { get; }

    /// <summary>The row may be drawn as a daily mission.</summary>
    bool IsDaily { get; }

    /// <summary>Not every stage claimed, and the progress has reached the current milestone.</summary>
    bool CanClaimReward { get; }

    /// <summary>Stages claimed so far.</summary>
    int CurrentPhase { get; }

    /// <summary>A one-stage daily copy of the row, with no progress.</summary>
    IMissionItem ToDailyMission();
}
