using Coilrise.Settings;
using Coilrise.Tests.UI.MainMenu;
using Coilrise.UI.Settings;
using Engine.Platform;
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
}
