using Coilrise.Abstraction;
using Coilrise.Model;
using Framework.Components;

namespace Coilrise.ModelProvider;

/// <summary>Publishes the process-wide list of owned skins.</summary>
public sealed class SkinModelProvider : BaseComponentProvider<ISkin, Skins>
{
    internal ICompendium? compendium;

    protected override void Start()
    {
        compendium ??= Resolve<ICompendium>();
        if (compendium is null)
        {
            return;
        }
        GetModel()!.Initialize(compendium.PlayerOwnedSkins);
        compendium.ItemAcquired += OnItemAcquired;
    }

    protected override void BeforeOnDestroy()
    {
        if (compendium is not null)
        {
            compendium.ItemAcquired -= OnItemAcquired;
        }
    }

    /// <summary>An acquired compendium item: a skin id joins the list; trait ids find no skin and add nothing.</summary>
    internal void OnItemAcquired(string id, bool saveGame) => GetModel()!.AddSkin(id);
}
