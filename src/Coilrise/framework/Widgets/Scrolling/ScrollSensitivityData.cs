using Engine.Assets;

namespace Framework.UI;

/// <summary>Canvas units a scroll view moves per notch of the wheel, by the system the game runs on.</summary>
public class ScrollSensitivityData : DataAsset
{
    internal int _scrollSensitivityWebGLWindows = 1000;

    internal int _scrollSensitivityWebGLMac = 10;

    internal int _scrollSensitivityWebGLUNIX = 10;

    internal int _scrollSensitivityWebGLLinux = 10;

    public int ScrollSensitivityWebGLWindows => _scrollSensitivityWebGLWindows;

    public int ScrollSensitivityWebGLMac => _scrollSensitivityWebGLMac;

    public int ScrollSensitivityWebGLUNIX => _scrollSensitivityWebGLUNIX;

    public int ScrollSensitivityWebGLLinux => _scrollSensitivityWebGLLinux;

    /// <summary>The sensitivity for the system the process runs on; other Unix systems take the UNIX value.</summary>
    public int ForRunningSystem() =>
        OperatingSystem.IsWindows() ? _scrollSensitivityWebGLWindows
        : OperatingSystem.IsMacOS() ? _scrollSensitivityWebGLMac
        : OperatingSystem.IsLinux() ? _scrollSensitivityWebGLLinux
        : _scrollSensitivityWebGLUNIX;

    protected override void OnLoaded()
    {
        Check(_scrollSensitivityWebGLWindows, nameof(_scrollSensitivityWebGLWindows));
        Check(_scrollSensitivityWebGLMac, nameof(_scrollSensitivityWebGLMac));
        Check(_scrollSensitivityWebGLUNIX, nameof(_scrollSensitivityWebGLUNIX));
        Check(_scrollSensitivityWebGLLinux, nameof(_scrollSensitivityWebGLLinux));
    }

    private void Check(int value, string field)
    {
        // Zero would freeze the wheel and a negative value turn it round.
        if (value <= 0)
        {
            throw Invalid(field, "must be a positive number of canvas units per wheel notch, not " + value);
        }
    }
}
