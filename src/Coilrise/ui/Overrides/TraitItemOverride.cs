using Coilrise.Game.Catalogue;

namespace Coilrise.UI.Overrides;

/// <summary>An override of a trait's preview that also names the colour the trait is previewed in.</summary>
public sealed class TraitItemOverride : ItemOverride
{
    public ColorTraitData? Color;
}
