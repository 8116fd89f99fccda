/*
 * Boots the game for the store tests and gives them the models, dialogs, cards and scene
 * controller they drive. The constructor works in a fixed order: boot, wait for the menu scene,
 * look up its objects and models, then open the store unless told not to. Dispose ends the run and
 * deletes the data folder made for it.
 */
using Coilrise.Abstraction;
using Coilrise.Scenes;
using Coilrise.Tests.Services.Startup;
using Coilrise.UI.Dialog;
using Coilrise.UI.Store;
using Engine.DeviceServices;
using Engine.Scenes;
using Framework.Components;

namespace Coilrise.Tests.UI.Store;

/// <summary>The real game booted into its main menu on a fresh data folder, with the store screen open.</summary>
internal sealed class StoreFixture : IDisposable
{
    private readonly string _dataDir = BootRun.NewDataDir();

    public StoreFixture(bool open = true, Action? beforeBoot = null)
    {
        Run = new BootRun(_dataDir, beforeBoot);
        Run.Boot();
        Assert.True(Run.RunUntilScene(MainMenuSceneBuilder.SceneName, 240), "the menu did not come up");
        Run.Host.StepFrames(3);
        Store = SceneManager.FindFirst<StoreUI>()!;
        Bank = Run.Model<ISnakeBank>()!;
        Inventory = Run.Model<IInventory>()!;
        Compendium = Run.Model<ICompendium>()!;
        StoreModel = Run.Model<IStore>()!;
        Messages = SceneManager.FindFirst<SystemMessagesDialog>()!;
        // Hooked before the store opens, so it records from the start. A box of 25 items that
        // arrives in one change adds the single entry 25.
        Inventory.ItemsChanged += items => Added.Add(items.Length);
        if (open)
        {
            Controller.Navigate(StoreUI.WORKSPACE_NAME);
            Run.Host.StepFrames(2);
        }
    }

    public BootRun Run { get; }

    public StoreUI Store { get; }

    public ISnakeBank Bank { get; }

    public IInventory Inventory { get; }

    public ICompendium Compendium { get; }

    public IStore StoreModel { get; }

    public SystemMessagesDialog Messages { get; }

    /// <summary>How many items each inventory change carried.</summary>
    public List<int> Added { get; } = new();

    public SceneController Controller => SceneManager.FindFirst<SceneController>()!;

    public T Dialog<T>() where T : class => SceneManager.FindFirst<T>()!;

    /// <summary>
    /// False for an unknown name and for a workspace without a container, so a test can ask about a
    /// dialog that does not exist yet. A container under an inactive parent counts as closed too.
    /// </summary>
    public bool Open(string workspace) =>
        Controller.WorkSpaces.TryGetValue(workspace, out var w) && w.Container is { ActiveInHierarchy: true };

    /// <summary>
    /// Finds active cards only. First throws when there is none, so asking for a hidden card fails
    /// the test at once.
    /// </summary>
    public StoreItemCard Card(string itemId) =>
        Store.storeSegments.SelectMany(s => s.Items).First(c => c.ItemModel?.ItemId == itemId && c.GameObject.ActiveSelf);

    public void Click(string itemId)
    {
        Card(itemId).button!.OnClick.Invoke();
        Run.Host.StepFrames(1);
    }

    public void Dispose()
    {
        // Cancels a test purchase that is still waiting, as after a failed assert, while the game
        // is still there. The folder goes last, once the run has ended.
        TestPurchaseDialog.Current?.Cancel();
        Run.Dispose();
        BootRun.DeleteDataDir(_dataDir);
    }
}
