namespace Engine.DeviceServices;

/// <summary>
/// The copies of a save on disk: the <c>.sav</c> first, then the <c>.tmp</c> and <c>.bak</c> newest first. Only when no
/// copy exists at all is the player new.
/// </summary>
public sealed class SavedGameContent
{
    public SavedGameContent(IReadOnlyList<SavedGameCopy> copies) => Copies = copies;

    /// <summary>Every copy that exists, the primary first (when it exists), then the others newest first.</summary>
    public IReadOnlyList<SavedGameCopy> Copies { get; }

    /// <summary>True when no file of the save exists: a new player.</summary>
    public bool IsNew => Copies.Count == 0;
}
