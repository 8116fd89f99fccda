namespace Coilrise.Abstraction;

/// <summary>The list of the player's owned special skins.</summary>
public interface ISkin
{
    /// <summary>Only the first call does anything: adds each skin id, in order.</summary>
    void Initialize(IEnumerable<string>? skins);

    /// <summary>Appends the skin of that id; an id without skin data, or one already listed, adds nothing.</summary>
    void AddSkin(string? skinId);

    /// <summary>A new array of the items in order.</summary>
    ISkinItem[] GetItems();
}
