using Framework.Settings;

namespace Coilrise.Framework.Settings;

/// <summary>The screen modes of <see cref="IDisplaySettings"/>.</summary>
public enum DisplayMode
{
    Windowed = 0,
    FullScreenWindowed = 1,
    FullScreen = 2,
}
