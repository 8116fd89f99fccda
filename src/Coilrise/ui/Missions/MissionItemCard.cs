/*
 * Shows one mission and passes its claim on. LoadData picks one of three looks from the claimed
 * flag and the progress, switches the two button controllers by state name, fills the texts and
 * remembers the mission; ClaimReward then raises OnClaimReward with that mission's ID. The card
 * changes no mission itself: MissionsUI listens, claims and loads the cards again.
 */
using System.Globalization;
using Coilrise.Abstraction;
using Engine.UI;
using Framework.UI;

namespace Coilrise.UI.Missions;

/// <summary>One mission: its description, its gem reward, and a claim button that shows the progress until it can claim.</summary>
public sealed class MissionItemCard : BaseCardUi<IMissionItem>
{
    /// <summary>
    /// The names must match the states MissionsScreenBuilder adds to the two controllers: enabled
    /// and disabled on the card; inProgress, claim and disabled on the claim button.
    /// </summary>
    public const string STATE_DISABLED = "disabled";
    public const string STATE_CLAIM = "claim";
    public const string STATE_INPROGRESS = "inProgress";
    public const string STATE_ENABLED = "enabled";
    public const string PROGRESS = "{0}/{1}";
    public const string DEFAULT_FORMAT = "{0:0}";
    public const string NUMBER_FORMAT = "{0:0.0}";
    public const string THOUSAND_LABEL = "K";
    public const string MILLION_LABEL = "M";

    /// <summary>Authored.</summary>
    internal Text? rewardText;
    internal Text? claimButtonText;
    internal ButtonController? missionItemButtonController;
    internal ButtonController? claimButtonController;

    internal IMissionItem? missionItem;

    public event Action<string>? OnClaimReward;

    public IMissionItem? Mission => missionItem;

    public string ClaimState => claimButtonController?.CurrentState ?? string.Empty;

    public string ClaimCaption => claimButtonText?.Value ?? string.Empty;

    public override void LoadData(IMissionItem data)
    {
        GameObject.SetActive(true);
        // A reused card may still show the badge of its last mission; only the claim branch turns
        // it on again.
        SetNotification(false);
        // Claimed is tested first, since a claimed mission with full progress would otherwise
        // reach the last branch and offer its claim again.
        if (data.ClaimedReward)
        {
            claimButtonController?.ChangeState(STATE_DISABLED);
            missionItemButtonController?.ChangeState(STATE_DISABLED);
        }
        else if (data.CurrentProgression < data.TargetProgression)
        {
            claimButtonController?.ChangeState(STATE_INPROGRESS);
            missionItemButtonController?.ChangeState(STATE_ENABLED);
            // The inProgress state is authored with an empty caption, so the progress is written
            // after the switch: 1500 of 2000 reads 1.5K/2K.
            if (claimButtonText is not null)
            {
                claimButtonText.Value = string.Format(CultureInfo.InvariantCulture, PROGRESS, FormatNumber(data.CurrentProgression), FormatNumber(data.TargetProgression));
            }
        }
        else
        {
            claimButtonController?.ChangeState(STATE_CLAIM);
            missionItemButtonController?.ChangeState(STATE_ENABLED);
            SetNotification(true);
        }
        if (titleTextMesh is not null)
        {
            titleTextMesh.Value = data.Description;
        }
        if (rewardText is not null)
        {
            rewardText.Value = data.RewardAmount.ToString(CultureInfo.InvariantCulture);
        }
        missionItem = data;
    }

    public void SetNotification(bool isShow) => notificationImage?.GameObject.SetActive(isShow);

    /// <summary>Bound to the claim button.</summary>
    public void ClaimReward()
    {
        if (missionItem is not null)
        {
            OnClaimReward?.Invoke(missionItem.ID);
        }
    }

    /// <summary>250, 1.5K, 12.3K, 2M: a whole value without decimals, any other with one.</summary>
    internal static string FormatNumber(float number)
    {
        var suffix = string.Empty;
        // Millions are tested first, because they would pass the test for thousands too.
        if (number >= 1_000_000f)
        {
            number /= 1_000_000f;
            suffix = MILLION_LABEL;
        }
        else if (number >= 1_000f)
        {
            number /= 1_000f;
            suffix = THOUSAND_LABEL;
        }
        // The remainder is taken from the scaled number: 12,340 becomes 12.34 and reads 12.3K,
        // while 2,000,000 becomes 2 and reads 2M.
        var format = number % 1f == 0f ? DEFAULT_FORMAT : NUMBER_FORMAT;
        return string.Format(CultureInfo.InvariantCulture, format, number) + suffix;
    }
}
