using Coilrise.Abstraction;
using Coilrise.Model;
using Framework.Components;

namespace Coilrise.ModelProvider;

/// <summary>Publishes the process-wide list of owned skins.</summary>
public sealed class SkinModelProvider : BaseComponentProvider<ISkin, Skins>
{
    /// <summary>An acquired compendium item: a skin id joins the list; trait ids find no skin and add nothing.</summary>
    internal void OnItemAcquired(string id, bool saveGame) => GetModel()!.AddSkin(id);
}
