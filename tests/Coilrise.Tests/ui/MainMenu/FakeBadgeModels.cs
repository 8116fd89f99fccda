/*
 * Stands in for the compendium, the missions and the store at once, so a test can steer the
 * navigation badges through one object. A test sets the flags and fills the lists first, then
 * calls a Raise method to fire the event that tells the badges to look again. Changing a property
 * alone notifies nobody. Members that the badges do not need return a fixed neutral value or throw
 * NotSupportedException, so an unexpected call fails the test at once.
 */
using Coilrise.Abstraction;
using Coilrise.Missions;
using Coilrise.Model;
using Framework.Abstraction;

namespace Coilrise.Tests.UI.MainMenu;

/// <summary>The three models the bottom navigation's badges read, holding only what the badges ask.</summary>
internal sealed class FakeBadgeModels : ICompendium, IMissions, IStore
{
    /// <summary>
    /// Setting this raises no event; call RaiseCompendium afterwards to have a listener read it.
    /// </summary>
    public bool IsNotification { get; set; }

    /// <summary>
    /// Tests add missions straight to this list and to Achievements, and the getters below return
    /// the same list objects, so an addition is visible at the next read.
    /// </summary>
    public List<IMissionItem> Daily { get; } = new();

    public List<IMissionItem> Achievements { get; } = new();

    public bool FreeBoxAvailable { get; set; }

    /// <summary>
    /// The interfaces require all of these events, but only the four with a Raise method below are
    /// ever fired.
    /// </summary>
    public event Action<string, bool>? ItemAcquired;
    public event Action? CompendiumUpdated;
    public event Action<DateTime>? DailyMissionsGenerated;
    public event Action<string>? MissionCompleted;
    public event Action<IMissionItem>? MissionUpdated;
    public event Action<IStoreItem, string, string>? OnPurchase;
    public event Action<string>? OnPurchaseFail;
    public event Action<bool, DateTime>? FreeLootBoxStatusChanged;

    /// <summary>
    /// With no subscriber the null-conditional call does nothing, so the Raise methods may be used
    /// before the navigation has subscribed.
    /// </summary>
    public void RaiseCompendium() => CompendiumUpdated?.Invoke();
    public void RaiseDaily() => DailyMissionsGenerated?.Invoke(DateTime.UtcNow);
    public void RaiseMission(IMissionItem mission) => MissionUpdated?.Invoke(mission);
    /// <summary>
    /// Sends the value FreeBoxAvailable has at this moment, so set the property before the call.
    /// </summary>
    public void RaiseStore() => FreeLootBoxStatusChanged?.Invoke(FreeBoxAvailable, DateTime.UtcNow);

    public List<IMissionItem> GetDailyMissions() => Daily;
    public List<IMissionItem> GetAchievements() => Achievements;

    public string[] PlayerOwnedSkins => [];
    public string[] PlayerOwnedWearables => [];
    public IReadOnlyList<SnakeSaveGame.ItemUnlock> UnknownUnlocks => [];
    /// <summary>
    /// Throwing shows at once when code under test starts to use a member that this fake does not
    /// model; a silent default would hide it.
    /// </summary>
    public void Initialize(IInventory inventory, ISnakeBank bank, IPlayerProgression progression) => throw new NotSupportedException();
    public void AddITem(ICompendiumItem item) => throw new NotSupportedException();
    public List<ICompendiumItem> GetCompendium() => throw new NotSupportedException();
    public ICompendiumItem? FindItem(string id) => throw new NotSupportedException();
    public void AcquireItem(string id) => throw new NotSupportedException();
    public void PurchaseItem(string id) => throw new NotSupportedException();
    public void LoadUserData(IReadOnlyList<SnakeSaveGame.ItemUnlock>? items) => throw new NotSupportedException();

    /// <summary>
    /// Counted from the two lists at each read, so it cannot drift from what the getters return.
    /// </summary>
    public int MissionCount => Daily.Count + Achievements.Count;
    public DateTime DailyMissionCreationDate => DateTime.MinValue;
    /// <summary>
    /// Reports the missions as loaded from the start, and Initialized below does the same for the
    /// store, so nothing has to wait for a load step, which would throw here.
    /// </summary>
    public bool DataLoaded => true;
    public IReadOnlyDictionary<string, int> UnknownAchievements => new Dictionary<string, int>();
    public void ClaimReward(string missionId) => throw new NotSupportedException();
    public void UpdateProgress(string missionId, int progression) => throw new NotSupportedException();
    public IMissionItem? FindMission(string missionId) => throw new NotSupportedException();
    public void Initialize(MissionsData missionsData, ISnakeBank bank, IPlayerStats playerStats) => throw new NotSupportedException();
    public void LoadData(DateTime dailyMissionCreationDate, IReadOnlyDictionary<string, int>? achievementsProgression,
        IReadOnlyDictionary<string, (int, bool)>? dailyMissionProgression) => throw new NotSupportedException();
    public void GenerateDailyMissions() => throw new NotSupportedException();

    public IStoreItem? SelectedStoreItem => null;
    public int FreeLootBoxRewardCount => 0;
    public bool Initialized => true;
    public void Initialize(IEnumerable<IStoreItem> storeItems) => throw new NotSupportedException();
    public void LoadPlayerData(DateTime freeLootBoxClaimDate) => throw new NotSupportedException();
    public void BuyItem(string itemId) => throw new NotSupportedException();
    public List<IStoreItem> GetItems() => throw new NotSupportedException();
    public void SetSelectedStoreItem(IStoreItem? item) => throw new NotSupportedException();
    public TimeSpan CheckFreeLootBox() => throw new NotSupportedException();

    /// <summary>A mission whose only interesting property is whether it can claim its reward.</summary>
    internal sealed class Mission(bool canClaim) : IMissionItem
    {
        /// <summary>
        /// Can be changed after construction, so one mission can turn claimable and back within a
        /// test. The change is only noticed when an event or a full check makes the badge read it
        /// again.
        /// </summary>
        public bool CanClaimReward { get; set; } = canClaim;
        public string ID => "mission";
        public MissionItemCategory Category => MissionItemCategory.Daily;
        public string Description => string.Empty;
        public int CurrentProgression => 0;
        public int TargetProgression => 1;
        public MissionReward MissionReward => MissionReward.Gems;
        public int RewardAmount => 0;
        public bool ClaimedReward => false;
        public IReadOnlyList<PlayerStat> StatsToTrack => [];
        public bool IsDaily => true;
        public int CurrentPhase => 0;
        public void ClaimReward() => throw new NotSupportedException();
        public void UpdateProgression(int progression, int currentStage) => throw new NotSupportedException();
        /// <summary>
        /// Returns this same object and not a copy, so a later change of CanClaimReward shows
        /// through both references.
        /// </summary>
        public IMissionItem ToDailyMission() => this;
    }
}
