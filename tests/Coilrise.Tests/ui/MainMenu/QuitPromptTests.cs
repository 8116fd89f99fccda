using Coilrise.Tests.Support;
using Coilrise.UI.Dialog;
using Coilrise.UI.MainMenu;
using Engine.Input;
using Engine.DeviceServices;

namespace Coilrise.Tests.UI.MainMenu;

/// <summary>"Quit Coilrise?" on the real menu: asked by Escape at the home screen and by the side menu's quit button.</summary>
[Collection("Engine")]
public sealed class QuitPromptTests
{
    private static void Press(MenuFixture menu, Key key)
    {
        InputState.Next.Set(key, true);
        menu.Host.StepFrames(1);
        InputState.Next.Set(key, false);
        menu.Host.StepFrames(1);
    }

    /// <summary>How the question is asked, and how it is answered; whether the game then quits.</summary>
    [Theory]
    [InlineData(false, "escape", false)]
    [InlineData(false, "cancel", false)]
    [InlineData(false, "enter", true)]
    [InlineData(true, "escape", false)]
    [InlineData(true, "quit", true)]
    [InlineData(true, "enter", true)]
    public void TheQuestionQuitsOnQuitOrEnterAndStaysOnCancelOrEscape(bool fromButton, string answer, bool quits)
    {
        using var menu = new MenuFixture();
        // The menu fades in, and the tutorial blocks touches for a moment, before the menu takes input.
        menu.Run(3f);
        var driver = new UiDriver(menu.Host);
        if (fromButton)
        {
            Assert.True(UiDriver.IsReachable(Coilrise.Scenes.MainMenu.MainMenuHomeBuilder.QuitButton));
            driver.Click(UiDriver.Find(Coilrise.Scenes.MainMenu.MainMenuHomeBuilder.QuitButton));
        }
        else
        {
            Press(menu, Key.Escape);
        }
        // The dialog opens with a short animation before its buttons take clicks.
        menu.Run(0.5f);
        var dialog = menu.Find<SystemMessagesDialog>(includeInactive: true);
        Assert.True(dialog.IsShown);
        Assert.Equal(QuitPrompt.Title, dialog.Title);
        Assert.Equal(QuitPrompt.QuitText, dialog.ConfirmCaption);
        Assert.Equal(QuitPrompt.CancelText, dialog.CancelCaption);
        Assert.False(AppEvents.QuitRequested);

        switch (answer)
        {
            case "escape":
                Press(menu, Key.Escape);
                break;
            case "enter":
                Press(menu, Key.Enter);
                break;
            case "cancel":
                driver.Click(dialog.cancelButton!.GameObject);
                break;
            case "quit":
                driver.Click(dialog.confirmButton!.GameObject);
                break;
        }
        menu.Host.StepFrames(2);
        Assert.Equal(quits, AppEvents.QuitRequested);
        Assert.False(dialog.IsShown && !quits);
        Assert.Empty(menu.Assets.Errors);
    }
}
