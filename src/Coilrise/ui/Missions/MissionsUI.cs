/*
 * Keeps the mission list in step with the chosen tab. A tab's OnSelected, an opening or a claim
 * leads to OnCategorySelected, which reads the category from IMissions, orders it into the
 * dataset, refreshes captions and badges, and fills the cards. Cards are pooled in itemList and
 * reused across categories, and their claims come back through OnClaimReward. OnStart has to run
 * first: until it resolves missions, the lists come out empty.
 */
using System.Globalization;
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Framework.Lists;
using Engine.UI;
using Framework.UI;

namespace Coilrise.UI.Missions;

/// <summary>
/// The missions screen, "missions": the daily missions or the achievements, those that can claim first, then those
/// in progress, then the claimed ones; every opening starts on the daily missions.
/// </summary>
public sealed class MissionsUI : BaseListView<IMissionItem, MissionItemCard>
{
    public const string WORKSPACE_NAME = "missions";
    public const string DAILY_MISSION = "DAILY MISSIONS ({0}/{1})";

    /// <summary>Authored.</summary>
    internal ScrollRect? scrollRect;
    internal MissionCategoryLabel? dailyMissionCategoryLabel;
    internal MissionCategoryLabel? achievementMissionCategoryLabel;

    internal MissionItemCategory selectedCategory;
    internal IMissions? missions;
    internal int totalClaimedDailyReward;

    public MissionItemCategory SelectedCategory => selectedCategory;

    public IReadOnlyList<IMissionItem> Dataset => dataset;

    protected override void OnStart()
    {
        if (dailyMissionCategoryLabel is not null)
        {
            dailyMissionCategoryLabel.OnSelected += OnCategorySelected;
        }
        if (achievementMissionCategoryLabel is not null)
        {
            achievementMissionCategoryLabel.OnSelected += OnCategorySelected;
        }
        missions = Resolve<IMissions>();
    }

    public override void OnOpen()
    {
        base.OnOpen();
        // The toggles are set silently and the category is then selected directly, so the list
        // loads once, whichever tab was left on.
        dailyMissionCategoryLabel?.SetIsOnWithoutNotify(true);
        achievementMissionCategoryLabel?.SetIsOnWithoutNotify(false);
        OnCategorySelected(MissionItemCategory.Daily);
    }

    public void OnCategorySelected(MissionItemCategory category)
    {
        selectedCategory = category;
        var list = category == MissionItemCategory.Achievements
            ? missions?.GetAchievements() ?? new List<IMissionItem>()
            : missions?.GetDailyMissions() ?? new List<IMissionItem>();
        // The dataset must be replaced before CreateMissionList, which fills the cards from it.
        LoadDataset(OrderData(list));
        UpdateUi();
        CreateMissionList();
    }

    /// <summary>Claimable, then in progress, then claimed; each group keeps the model's order.</summary>
    public static List<IMissionItem> OrderData(IEnumerable<IMissionItem> data) =>
        data.OrderBy(m => m.CanClaimReward ? 0 : m.ClaimedReward ? 2 : 1).ToList();

    public void UpdateUi()
    {
        var daily = missions?.GetDailyMissions() ?? new List<IMissionItem>();
        // The count covers the daily missions whichever tab is shown: two claimed out of three
        // read DAILY MISSIONS (2/3).
        totalClaimedDailyReward = daily.Count(m => m.ClaimedReward);
        dailyMissionCategoryLabel?.SetText(string.Format(CultureInfo.InvariantCulture, DAILY_MISSION, totalClaimedDailyReward, daily.Count));
        dailyMissionCategoryLabel?.SetNotification(daily.Any(m => m.CanClaimReward));
        achievementMissionCategoryLabel?.SetNotification(missions?.GetAchievements().Any(m => m.CanClaimReward) ?? false);
        if (scrollRect is not null)
        {
            scrollRect.VerticalNormalizedPosition = 0f;
        }
        // Back to the top: the content hangs from the viewport's top edge.
        if (ScrollRectContent?.GameObject.GetComponent<RectTransform>() is { } content)
        {
            content.AnchoredPosition = Vector2.Zero;
        }
    }

    public void CreateMissionList()
    {
        // All cards are hidden first and LoadData shows the ones in use: with five cards and three
        // missions, the last two stay hidden.
        foreach (var card in itemList)
        {
            card.GameObject.SetActive(false);
        }
        for (var i = 0; i < dataset.Count; i++)
        {
            var card = i < itemList.Count ? itemList[i] : CreateViewHolder();
            card.LoadData(dataset[i]);
        }
    }

    public void OnClaimReward(string missionId)
    {
        // The claim goes to the model before the lists are read again, so a mission it marks as
        // claimed moves to the last group.
        missions?.ClaimReward(missionId);
        UpdateUi();
        OnCategorySelected(selectedCategory);
    }

    /// <summary>
    /// Takes a copy, so items later added to or removed from the caller's list do not change the
    /// dataset.
    /// </summary>
    public override void LoadDataset(IList<IMissionItem> dataset) => this.dataset = dataset.ToList();

    public override MissionItemCard CreateViewHolder()
    {
        // Prefab must be set by now; a null one throws here.
        var card = ListAuthoring.FindCard<MissionItemCard>(Prefab!.Instantiate(ScrollRectContent), Prefab!);
        // Subscribed only on creation: a reused card already has the handler, and adding it again
        // would claim twice for one click.
        card.OnClaimReward += OnClaimReward;
        itemList.Add(card);
        return card;
    }
}
