using Coilrise.Abstraction;
using Coilrise.ModelProvider;
using Coilrise.Settings;
using Coilrise.Tests.UI.MainMenu;
using Coilrise.UI.Settings;
using Engine.DeviceServices;
using Framework.UI;

namespace Coilrise.Tests.UI.Settings;

/// <summary>The settings screen in the real main menu.</summary>
[Collection("Engine")]
public sealed class MenuSettingsTests
{
    [Fact]
    public void TheSettingsButtonOpensTheScreenWhoseChoiceIsStoredForTheNextStart()
    {
        using var menu = new MenuFixture();
        var screen = menu.Find<SettingsUI>();
        Assert.False(screen.Container!.ActiveSelf);
        var button = menu.Object("settings_button").GetComponent<ButtonController>()!;
        Assert.True(button.Button.Interactable);
        button.Button.OnClick.Invoke();
        menu.Host.StepFrames(2);
        Assert.True(screen.Container.ActiveSelf);
        var graphics = screen.modulesContent!.GameObject.GetComponentInChildren<GraphicsSettingsModuleUI>()!;
        graphics.fps30Toggle!.Toggle!.IsOn = true;
        Assert.Equal(0, Prefs.GetInt(GraphicsSettings.Fps60Key, -1));
        screen.backButton!.Button.OnClick.Invoke();
        menu.Host.StepFrames(2);
        Assert.False(screen.Container.ActiveSelf);
        Assert.Empty(menu.Assets.Errors);
    }

#if DEBUG
    private static DebugSettingsModuleUI OpenDebugRow(MenuFixture menu)
    {
        var screen = menu.Find<SettingsUI>();
        screen.Open();
        menu.Host.StepFrames(2);
        return screen.modulesContent!.GameObject.GetComponentInChildren<DebugSettingsModuleUI>()!;
    }

#if DEBUG
    [Fact]
    public void TheAgeButtonOpensTheAgeDialogAndTheLevelButtonAddsExactlyOneLevel()
    {
        using var menu = new MenuFixture();
        var debug = OpenDebugRow(menu);
        var progression = menu.Find<PlayerProgressionModelProvider>().GetModel()!;
        progression.UpdateXP(progression.TotalXp + 10);
        var level = progression.Level;

        debug.addLevel!.Button.OnClick.Invoke();
        Assert.Equal(level + 1, progression.Level);
        debug.ageDialog!.Button.OnClick.Invoke();
        menu.Host.StepFrames(2);
        Assert.True(menu.Controller.WorkSpaces[Coilrise.UI.Startup.AgeGateDialog.WORKSPACE_NAME].Container!.ActiveInHierarchy);
    }
#endif

    [Fact]
    public void TheResetButtonEmptiesTheBankAndTheInventoryOfTheMenusProfile()
    {
        using var menu = new MenuFixture();
        var debug = OpenDebugRow(menu);
        var bank = menu.Find<BankModelProvider>().GetModel()!;
        var inventory = menu.Find<InventoryModelProvider>().GetModel()!;
        debug.addGemsButton!.Button.OnClick.Invoke();
        debug.addInventoryItemsButton!.Button.OnClick.Invoke();
        Assert.True(bank.GemBalance >= 1000);
        Assert.NotEmpty(inventory.GetInventory());

        debug.resetSaveFile!.Button.OnClick.Invoke();

        Assert.Equal(0, bank.GemBalance);
        Assert.Empty(inventory.GetInventory());
        Assert.Empty(menu.Assets.Errors);
    }

    [Theory]
    [InlineData("gems", 1, 3)]
    [InlineData("lootbox", 4, 8)]
    public void ANoticeButtonSchedulesOneReminderOfItsKindFiveSecondsAhead(string button, int fromId, int toId)
    {
        using var menu = new MenuFixture(load: false);
        NotificationModelProvider.ClearInstance();
        var service = new DesktopLocalNotifications();
        PlatformServices.Notifications = service;
        menu.Load();
        var debug = OpenDebugRow(menu);
        var before = service.Scheduled.Count(n => n.Id >= fromId && n.Id <= toId);
        Assert.Equal(0, before);

        (button == "gems" ? debug.gemsNotification : debug.lootBoxNotification)!.Button.OnClick.Invoke();

        var scheduled = Assert.Single(service.Scheduled, n => n.Id >= fromId && n.Id <= toId);
        Assert.InRange((scheduled.FireTimeUtc - WallClock.UtcNow).TotalSeconds, 0, 6);
        NotificationModelProvider.ClearInstance();
    }
#endif
}
