namespace Engine.DeviceServices;

/// <summary>The outcome of a saved-games request.</summary>
public enum SavedGameStatus
{
    Success = 0,
    /// <summary>The name is not a safe file name (letters, digits, '-' and '_', at most 64).</summary>
    InvalidName = 1,
    /// <summary>The disk refused: the message is in the log.</summary>
    IoError = 2,
}
