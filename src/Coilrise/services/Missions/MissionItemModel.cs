/*
 * Tracks a mission through stages: the current stage picks the target from the milestones and the
 * amount from the rewards. Progress arrives through UpdateProgression, a reward becomes claimable
 * once it reaches the target, and claiming moves on to the next stage.
 */
using System.Globalization;
using Coilrise.Abstraction;

namespace Coilrise.Missions;

/// <summary>
/// One authored mission row, which also carries its progress in memory; a daily mission is a one-stage copy of a row.
/// </summary>
public sealed class MissionItemModel : IMissionItem
{
    /// <summary>What a daily copy puts before its achievement's id.</summary>
    public const string DailyPrefix = "d";

    private const string TargetToken = "N$";

    internal string id = string.Empty;
    internal string description = string.Empty;
    internal int[] rewards = [];
    internal int[] milestones = [];
    internal PlayerStat[] statsToTrack = [];
    internal bool isDaily;
    internal int currentStage;
    internal int currentProgression;
    internal MissionItemCategory category = MissionItemCategory.Achievements;

    public string ID => id;

    public MissionItemCategory Category => category;

    public string Description => description.Replace(TargetToken, TargetProgression.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public int CurrentProgression => currentProgression;

    /// <summary>
    /// Past the last stage the last milestone stays: with [10, 50, 100], stages 2 and 3 both give
    /// 100. An empty list gives 0.
    /// </summary>
    public int TargetProgression => milestones.Length == 0 ? 0 : milestones[Math.Min(currentStage, milestones.Length - 1)];

    public MissionReward MissionReward => MissionReward.Gems;

    public int RewardAmount => rewards.Length == 0 ? 0 : rewards[Math.Min(currentStage, rewards.Length - 1)];

    /// <summary>
    /// True once every stage's reward is taken, and from the start for a row without rewards.
    /// </summary>
    public bool ClaimedReward => currentStage >= rewards.Length;

    public IReadOnlyList<PlayerStat> StatsToTrack => statsToTrack;

    public bool IsDaily => isDaily;

    public bool CanClaimReward => !ClaimedReward && currentProgression >= TargetProgression;

    public int CurrentPhase => currentStage;

    /// <summary>
    /// Does not test CanClaimReward, so the caller must. Progress is not reset and counts on
    /// towards the next milestone.
    /// </summary>
    public void ClaimReward() => currentStage++;

    public void UpdateProgression(int progression, int currentStage)
    {
        currentProgression = progression;
        // A stage of -1 means only the progress changes.
        if (currentStage != -1)
        {
            this.currentStage = currentStage;
        }
    }

    /// <summary>
    /// Takes only the first milestone and reward, and starts at stage 0 without progress. Row "7"
    /// becomes "d7", which keeps the two ids apart. The stats array is shared with the source row.
    /// </summary>
    public IMissionItem ToDailyMission() => new MissionItemModel
    {
        id = DailyPrefix + id,
        description = description,
        rewards = rewards.Length == 0 ? [] : [rewards[0]],
        milestones = milestones.Length == 0 ? [] : [milestones[0]],
        statsToTrack = statsToTrack,
        category = MissionItemCategory.Daily,
    };
}
