namespace Framework.Settings;

/// <summary>The three screen modes a settings screen can switch between.</summary>
public interface IDisplaySettings
{
    /// <summary>Full screen off, then the borderless full-screen window.</summary>
    void FullScreenWindowed();

    /// <summary>Exclusive full screen.</summary>
    void FullScreen();

    /// <summary>Full screen off, then a normal window.</summary>
    void Windowed();
}
