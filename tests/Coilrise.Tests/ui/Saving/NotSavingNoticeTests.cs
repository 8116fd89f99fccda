/*
 * Boots the game to the main menu on its own data folder, makes saving fail, and checks that the
 * notice appears with the reason and goes away after a successful save.
 */
using Coilrise.Abstraction;
using Coilrise.Model;
using Coilrise.Scenes;
using Coilrise.Tests.Services.Startup;
using Coilrise.UI.Saving;
using Engine.Scenes;

namespace Coilrise.Tests.UI.Saving;

[Collection("Engine")]
public sealed class NotSavingNoticeTests : IDisposable
{
    private readonly string _dataDir = BootRun.NewDataDir();

    public void Dispose() => BootRun.DeleteDataDir(_dataDir);

    [Fact]
    public void TheMenuSaysProgressIsNotSavedWhileAFolderBlocksTheWriteAndNotOnceItIsGone()
    {
        using var run = new BootRun(_dataDir);
        run.Boot();
        Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 240), "stuck at: " + run.Startup?.Step);
        var store = run.Model<ISaveGame<SnakeSaveGame>>()!;
        // Start-up writes must finish first, or one could meet the blocker set up below.
        Assert.True(run.RunUntil(() => !((SaveGameModelDesktop)store).HasPendingWrites, 120));
        var notice = SceneManager.FindFirst<NotSavingNotice>()!;
        var panel = notice.panel!;
        Assert.False(panel.ActiveSelf);

        // A folder with the temporary save file's name makes the write fail.
        var blocker = Path.Combine(_dataDir, "saves", store.CurrentData.userId + ".sav.tmp");
        Directory.CreateDirectory(blocker);
        store.SaveGame("test");

        Assert.True(run.RunUntil(() => panel.ActiveInHierarchy, 60), "the notice never showed");
        Assert.Equal($"Progress is not being saved: {blocker} is a folder where the save file goes", notice.message!.Value);

        Directory.Delete(blocker);
        store.SaveGame("test");

        // Needs the second save to succeed; deleting the folder alone writes nothing.
        Assert.True(run.RunUntil(() => !panel.ActiveSelf, 600), "the notice stayed after the write succeeded");
        Assert.False(store.LastWriteFailed);
    }
}
