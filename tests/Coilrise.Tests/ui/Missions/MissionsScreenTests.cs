/*
 * Opens the missions screen in the real main menu, swaps its model for a fake with fixed missions,
 * and checks what the cards and category labels show. Open does the set-up and hands back the
 * menu, the screen and the fake; Shown then reads the visible cards in order. A claim made through
 * a card's button goes to FakeMissions, which records the id and marks the mission, and the screen
 * is expected to reorder itself from that state.
 */
using Coilrise.Abstraction;
using Coilrise.Missions;
using Coilrise.Tests.UI.MainMenu;
using Coilrise.UI.Missions;

namespace Coilrise.Tests.UI.Missions;

/// <summary>The missions screen of the real main menu over a table of missions in known states.</summary>
[Collection("Engine")]
public sealed class MissionsScreenTests
{
    /// <summary>
    /// Navigation comes first, then the fake replaces the screen's model and OnOpen is called by
    /// hand so that the cards are built from it. The one achievement, at 3 of 3 and unclaimed, is
    /// there in each test and keeps that tab's badge lit. The caller must dispose the returned
    /// menu.
    /// </summary>
    private static (MenuFixture Menu, MissionsUI Screen, FakeMissions Model) Open(params FakeMission[] daily)
    {
        var menu = new MenuFixture();
        var screen = menu.Find<MissionsUI>();
        var model = new FakeMissions(daily, [new FakeMission("a1", 3, 3, claimed: false, MissionItemCategory.Achievements)]);
        menu.Controller.Navigate(MissionsUI.WORKSPACE_NAME);
        menu.Host.StepFrames(2);
        screen.missions = model;
        screen.OnOpen();
        menu.Host.StepFrames(2);
        return (menu, screen, model);
    }

    /// <summary>
    /// Cards that are switched off stay in ItemList, so they are filtered out. The query is lazy
    /// and reads the list anew on each enumeration; a caller that needs the order as it was must
    /// copy it.
    /// </summary>
    private static IEnumerable<MissionItemCard> Shown(MissionsUI screen) => screen.ItemList.Where(c => c.GameObject.ActiveSelf);

    [Fact]
    public void Claimable_then_in_progress_then_claimed_with_the_count_and_badge_and_a_claim_moves_it_last()
    {
        var (menu, screen, model) = Open(
            new FakeMission("d1", 2, 5, claimed: false),
            new FakeMission("d2", 1, 1, claimed: true),
            new FakeMission("d3", 4, 4, claimed: false),
            new FakeMission("d4", 999, 1000, claimed: false));
        using var _ = menu;
        // d3 is complete at 4 of 4 and comes first; d1 and d4 are unfinished and keep their table
        // order; d2 is claimed and goes last. The label counts claimed missions, so it reads 1 of
        // 4.
        Assert.Equal(["d3", "d1", "d4", "d2"], Shown(screen).Select(c => c.Mission!.ID));
        Assert.Equal("DAILY MISSIONS (1/4)", screen.dailyMissionCategoryLabel!.Text);
        Assert.True(screen.dailyMissionCategoryLabel.NotificationShown);
        Assert.True(screen.achievementMissionCategoryLabel!.NotificationShown);
        var cards = Shown(screen).ToList();
        Assert.Equal([MissionItemCard.STATE_CLAIM, MissionItemCard.STATE_INPROGRESS, MissionItemCard.STATE_INPROGRESS, MissionItemCard.STATE_DISABLED],
            cards.Select(c => c.ClaimState));
        // Each number is shortened separately: 999 stays whole while 1000 becomes 1K.
        Assert.Equal("999/1K", cards[2].ClaimCaption);

        // Scrolled away from the top first, so that the zero position checked at the end can only
        // come from the claim.
        screen.scrollRect!.VerticalNormalizedPosition = 0.2f;
        cards[0].claimButtonController!.Button.OnClick.Invoke();
        Assert.Equal(["d3"], model.Claims);
        // d3 is now claimed and lands behind d2. Nothing is left to claim among the daily
        // missions, so the count is 2 of 4 and the badge goes out.
        Assert.Equal(["d1", "d4", "d2", "d3"], Shown(screen).Select(c => c.Mission!.ID));
        Assert.Equal("DAILY MISSIONS (2/4)", screen.dailyMissionCategoryLabel.Text);
        Assert.False(screen.dailyMissionCategoryLabel.NotificationShown);
        Assert.Equal(System.Numerics.Vector2.Zero, screen.scrollRect.Content!.AnchoredPosition);
    }

    [Fact]
    public void An_empty_list_shows_no_cards_and_zero_of_zero_and_the_achievements_tab_lists_achievements()
    {
        var (menu, screen, _) = Open();
        using var _ = menu;
        Assert.Empty(Shown(screen));
        Assert.Equal("DAILY MISSIONS (0/0)", screen.dailyMissionCategoryLabel!.Text);
        // Setting the toggle alone has to switch the list, without another OnOpen.
        screen.achievementMissionCategoryLabel!.missionToggle!.IsOn = true;
        Assert.Equal(MissionItemCategory.Achievements, screen.SelectedCategory);
        Assert.Equal(["a1"], Shown(screen).Select(c => c.Mission!.ID));
        // Opening the screen again returns to the daily tab, whichever was selected before.
        screen.OnOpen();
        Assert.Equal(MissionItemCategory.Daily, screen.SelectedCategory);
    }

    /// <summary>
    /// Values below 1000 stay whole; larger ones keep at most one decimal and lose a trailing zero,
    /// so 12345 gives 12.3K and 1000 gives 1K, not 1.0K.
    /// </summary>
    [Theory]
    [InlineData(250f, "250")]
    [InlineData(1500f, "1.5K")]
    [InlineData(12345f, "12.3K")]
    [InlineData(2000000f, "2M")]
    [InlineData(999f, "999")]
    [InlineData(1000f, "1K")]
    public void Numbers_shorten_to_thousands_and_millions(float number, string text) =>
        Assert.Equal(text, MissionItemCard.FormatNumber(number));

    /// <summary>
    /// Progress and target are fixed for the object's life; only ClaimedReward changes.
    /// </summary>
    internal sealed class FakeMission(string id, int progress, int target, bool claimed, MissionItemCategory category = MissionItemCategory.Daily) : IMissionItem
    {
        public string ID => id;
        public MissionItemCategory Category => category;
        public string Description => "Mission " + id;
        public int CurrentProgression => progress;
        public int TargetProgression => target;
        public MissionReward MissionReward => MissionReward.Gems;
        public int RewardAmount => 5;
        public bool ClaimedReward { get; set; } = claimed;
        public void ClaimReward() => ClaimedReward = true;
        public void UpdateProgression(int progression, int currentStage) => throw new NotSupportedException();
        public IReadOnlyList<PlayerStat> StatsToTrack => [];
        public bool IsDaily => true;
        /// <summary>
        /// Turns false once the reward is claimed, which is what moves a card from the claimable
        /// group to the claimed one.
        /// </summary>
        public bool CanClaimReward => !ClaimedReward && progress >= target;
        public int CurrentPhase => 0;
        public IMissionItem ToDailyMission() => this;
    }

    /// <summary>
    /// Both lists are copied on each read but hold the same mission objects, so a claim is visible
    /// the next time the screen asks. Calls that the screen has no reason to make throw, which
    /// would fail the test.
    /// </summary>
    internal sealed class FakeMissions(FakeMission[] daily, FakeMission[] achievements) : IMissions
    {
        public List<string> Claims { get; } = new();
        public event Action<DateTime>? DailyMissionsGenerated;
        public event Action<string>? MissionCompleted;
        public event Action<IMissionItem>? MissionUpdated;
        /// <summary>
        /// Raises none of the events, so the screen must refresh after the claim without them. An
        /// id in neither table makes First throw, whereas FindMission returns null.
        /// </summary>
        public void ClaimReward(string missionId)
        {
            Claims.Add(missionId);
            daily.Concat(achievements).First(m => m.ID == missionId).ClaimReward();
        }
        public void UpdateProgress(string missionId, int progression) => throw new NotSupportedException();
        public IMissionItem? FindMission(string missionId) => daily.Concat(achievements).FirstOrDefault(m => m.ID == missionId);
        public List<IMissionItem> GetAchievements() => achievements.Cast<IMissionItem>().ToList();
        public List<IMissionItem> GetDailyMissions() => daily.Cast<IMissionItem>().ToList();
        public void Initialize(MissionsData missionsData, ISnakeBank bank, IPlayerStats playerStats) => throw new NotSupportedException();
        public void LoadData(DateTime dailyMissionCreationDate, IReadOnlyDictionary<string, int>? achievementsProgression, IReadOnlyDictionary<string, (int, bool)>? dailyMissionProgression) =>
            throw new NotSupportedException();
        public void GenerateDailyMissions() => throw new NotSupportedException();
        public int MissionCount => achievements.Length;
        public DateTime DailyMissionCreationDate => default;
        public bool DataLoaded => true;
        public IReadOnlyDictionary<string, int> UnknownAchievements => new Dictionary<string, int>();
    }
}
