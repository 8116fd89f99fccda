using Coilrise.Framework.Settings;
using Engine.Core;
using Framework.Logging;

namespace Framework.Settings;

/// <summary>
/// Screen-mode switches. Nothing in the game calls them and the desktop window already toggles borderless full screen
/// with F11, so this stand-in only records and logs the mode asked for.
/// </summary>
public class DisplaySettings : Component, IDisplaySettings
{
    /// <summary>The mode asked for last.</summary>
    public DisplayMode RequestedMode { get; private set; } = DisplayMode.Windowed;

    public void FullScreenWindowed() => Request(DisplayMode.FullScreenWindowed);

    public void FullScreen() => Request(DisplayMode.FullScreen);

    public void Windowed() => Request(DisplayMode.Windowed);

    private void Request(DisplayMode mode)
    {
        RequestedMode = mode;
        Debug.Log("Display mode requested: " + mode);
    }
}
