using Coilrise.Abstraction;
using Engine.DeviceServices;
using Engine.Scenes;

namespace Coilrise.UI.MainMenu;

/// <summary>
/// Asks "Quit Coilrise?" in the scene's message dialog, from Escape on the home screen and the side menu's quit button.
/// Quitting ends the window's loop, which writes the pending save before the game exits, as closing the window does.
/// </summary>
public static class QuitPrompt
{
    public const string Title = "Quit Coilrise?";
    public const string Body = "Your progress is saved.";
    public const string QuitText = "Quit";
    public const string CancelText = "Cancel";

    public static void Ask() =>
        SceneManager.FindFirst<ISystemMessageDialog>()?.Show(Title, Body, AppEvents.RequestQuit, QuitText, null, CancelText);
}
