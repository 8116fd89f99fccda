namespace Engine.DeviceServices;

/// <summary>Which copy of a save some bytes came from.</summary>
public enum SavedGameSource
{
    /// <summary>The <c>.sav</c> file.</summary>
    Primary = 0,
    /// <summary>The <c>.sav.tmp</c> file of a commit that did not finish.</summary>
    Temporary = 1,
    /// <summary>The <c>.sav.bak</c> file: the copy before the last commit.</summary>
    Backup = 2,
}
