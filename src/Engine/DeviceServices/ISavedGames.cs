namespace Engine.DeviceServices;

/// <summary>
/// Cloud saved games: one file per name. Every answer arrives on the main thread, never inside the call.
/// </summary>
public interface ISavedGames
{
    /// <summary>Opens (or prepares) the save of that name: its metadata, or a failure status.</summary>
    void Open(string name, Action<SavedGameStatus, SavedGameMetadata?> answer);

    /// <summary>Reads every copy of the save that exists.</summary>
    void Read(SavedGameMetadata save, Action<SavedGameStatus, SavedGameContent?> answer);

    /// <summary>
    /// Stores the bytes as the save with the played time. Answered after the new file has replaced the old one, which is
    /// kept as the backup.
    /// </summary>
    void Commit(SavedGameMetadata save, TimeSpan playedTime, byte[] data, Action<SavedGameStatus, SavedGameMetadata?> answer);
}
