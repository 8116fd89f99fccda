using Coilrise.Abstraction;
using Coilrise.Model;
using Coilrise.Services.Coordinator;
using Engine.DeviceServices;
using Engine.Tweening;
using Framework.Abstraction;
using Framework.Components;
using Framework.Logging;

namespace Coilrise.ModelProvider;

/// <summary>
/// The save coordinator of a scene: publishes the one save store of the process, installs the copy of the profile into
/// the record, and writes after the models' events. Delayed writes that are still waiting when the scene changes or the
/// game quits go out at once instead of dying with the scene.
/// </summary>
public sealed class SaveGameModelProvider : BaseComponent<ISaveGame<SnakeSaveGame>>
{
    /// <summary>How long a change waits before it is written.</summary>
    public const float SaveDelaySeconds = 1f;

    /// <summary>The extra wait of an unlock or a purchase before its write is scheduled.</summary>
    public const float UnlockDelaySeconds = 0.1f;

    public const string SceneChangeTag = "BeforeSceneChange";
    public const string QuitTag = "Quitting";

    internal static ISaveGame<SnakeSaveGame>? instance;
    private static ProfileRecordCopy? copy;

    internal IPlayerName? playerName;
    internal IPlayerProgression? progression;
    internal IInventory? inventory;
    internal ISnakeBank? bank;
    internal ICompendium? compendium;
    internal ISnakeEditor? snakeEditor;
    internal IMissions? missions;
    internal IPlayerStats? playerStats;
    internal IStore? store;

    private int pendingWrites;

    public SaveGameModelProvider()
    {
        if (instance is null)
        {
            instance = new SaveGameModelDesktop();
            copy = new ProfileRecordCopy(instance);
        }
    }

    public override ISaveGame<SnakeSaveGame>? GetModel() => instance;

    /// <summary>Delayed writes scheduled by this coordinator that have not run yet.</summary>
    internal int PendingWrites => pendingWrites;

    /// <summary>Uses <paramref name="store"/> as the process's store from now on (tests, and a host that brings its own).</summary>
    internal static void Install(ISaveGame<SnakeSaveGame>? store)
    {
        instance = store;
        copy = store is null ? null : new ProfileRecordCopy(store);
    }

    protected override void OnAwake()
    {
        playerName = Resolve<IPlayerName>();
        progression = Resolve<IPlayerProgression>();
        inventory = Resolve<IInventory>();
        bank = Resolve<ISnakeBank>();
        compendium = Resolve<ICompendium>();
        snakeEditor = Resolve<ISnakeEditor>();
        missions = Resolve<IMissions>();
        playerStats = Resolve<IPlayerStats>();
        store = Resolve<IStore>();
        if (instance is null || copy is null)
        {
            return;
        }
        instance.UpdateState = copy.UpdateState;
        if (bank is not null)
        {
            bank.GemBalanceChanged += BankOnGemBalanceChanged;
        }
        if (compendium is not null)
        {
            compendium.ItemAcquired += CompendiumOnItemAcquired;
        }
        if (snakeEditor is not null)
        {
            snakeEditor.EditFinished += SnakeEditorOnEditFinished;
        }
        if (missions is not null)
        {
            missions.MissionCompleted += OnMissionCompleted;
            missions.DailyMissionsGenerated += OnDailyMissionsGenerated;
        }
        if (store is not null)
        {
            store.OnPurchase += StoreOnPurchase;
            store.FreeLootBoxStatusChanged += StoreFreeLootBoxStatusChanged;
        }
        AppEvents.BeforeSceneChange += OnBeforeSceneChange;
        AppEvents.Quitting += OnQuitting;
    }

    protected override void OnDestroy()
    {
        if (bank is not null)
        {
            bank.GemBalanceChanged -= BankOnGemBalanceChanged;
        }
        if (compendium is not null)
        {
            compendium.ItemAcquired -= CompendiumOnItemAcquired;
        }
        if (snakeEditor is not null)
        {
            snakeEditor.EditFinished -= SnakeEditorOnEditFinished;
        }
        if (missions is not null)
        {
            missions.MissionCompleted -= OnMissionCompleted;
            missions.DailyMissionsGenerated -= OnDailyMissionsGenerated;
        }
        if (store is not null)
        {
            store.OnPurchase -= StoreOnPurchase;
            store.FreeLootBoxStatusChanged -= StoreFreeLootBoxStatusChanged;
        }
        AppEvents.BeforeSceneChange -= OnBeforeSceneChange;
        AppEvents.Quitting -= OnQuitting;
    }

    /// <summary>Writes <see cref="SaveDelaySeconds"/> later in real time; every trigger writes on its own.</summary>
    public void SaveGame(string caller) => Schedule(SaveDelaySeconds, () => instance?.SaveGame(caller));

#if DEBUG
    /// <summary>A scene control's debug reset: no gems, no inventory and no owned items, written at once.</summary>
    public void ResetSave()
    {
        bank?.UpdateGems(0);
        inventory?.Clear();
        if (compendium is not null)
        {
            foreach (var item in compendium.GetCompendium())
            {
                item.IsAcquired = false;
                item.DateAcquired = DateTime.MinValue;
            }
            (compendium as Compendium)?.ForgetUnknownUnlocks();
        }
        instance?.SaveGame("ResetSave");
    }
#endif

    internal void BankOnGemBalanceChanged(int balance, bool save)
    {
        if (save)
        {
            SaveGame(nameof(BankOnGemBalanceChanged));
        }
    }

    internal void SnakeEditorOnEditFinished() => SaveGame(nameof(SnakeEditorOnEditFinished));

    internal void CompendiumOnItemAcquired(string id, bool save)
    {
        if (save)
        {
            Schedule(UnlockDelaySeconds, () => SaveGame(nameof(CompendiumOnItemAcquired)));
        }
    }

    internal void StoreOnPurchase(IStoreItem item, string receipt, string transactionId) =>
        Schedule(UnlockDelaySeconds, () => SaveGame("StoreItemPurchased"));

    /// <summary>The claim time goes into the record; the purchase that claimed the box writes it.</summary>
    internal void StoreFreeLootBoxStatusChanged(bool available, DateTime claimTime)
    {
        if (instance is null)
        {
            Debug.LogError("Failed to save free loot box time.");
            return;
        }
        instance.CurrentData.freeLootBoxClaimDate = claimTime;
    }

    internal void OnMissionCompleted(string id) => SaveGame(nameof(OnMissionCompleted));

    internal void OnDailyMissionsGenerated(DateTime created) => SaveGame(nameof(OnDailyMissionsGenerated));

    private void Schedule(float seconds, Action write)
    {
        pendingWrites++;
        Tweens.DelayedCall(seconds, () =>
        {
            pendingWrites--;
            write();
        }, unscaled: true).SetTarget(this);
    }

    /// <summary>
    /// The scene is about to be replaced: the writes still waiting would be killed with it, so the record is written now,
    /// and on disk before the next scene starts. Every scene change writes, so what a match added is never lost.
    /// </summary>
    private void OnBeforeSceneChange(string nextScene) => WriteNow(SceneChangeTag);

    private void OnQuitting() => WriteNow(QuitTag);

    private void WriteNow(string caller)
    {
        Tweens.Kill(this);
        pendingWrites = 0;
        if (instance is null)
        {
            return;
        }
        instance.SaveGame(caller);
        instance.Flush();
    }
}
