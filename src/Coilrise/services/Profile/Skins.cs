using Coilrise.Abstraction;
using Coilrise.Services.Catalogue;

namespace Coilrise.Model;

/// <summary>The owned special skins, rebuilt each process from the compendium.</summary>
public sealed class Skins : ISkin
{
    private const string Description = "test";

    internal readonly List<ISkinItem> skinItems = new();
    internal bool initialized;

    public void Initialize(IEnumerable<string>? skins)
    {
        if (initialized)
        {
            return;
        }
        if (skins is not null)
        {
            foreach (var id in skins)
            {
                AddSkin(id);
            }
        }
        initialized = true;
    }

    public void AddSkin(string? skinId)
    {
        if (!ProfileCatalogue.TryGetSkin(skinId, out var skin))
        {
            return;
        }
        // Unlocking every skin announces skins the list already holds; listing one twice would show two cards.
        foreach (var item in skinItems)
        {
            if (item.ID == skin.ID)
            {
                return;
            }
        }
        skinItems.Add(new SkinItemModel(skin.ID, skin.Name, Description));
    }

    public ISkinItem[] GetItems() => skinItems.ToArray();
}
