/*
 * Turns a toggle's switch to on into an event carrying its category, which CompendiumUI answers by
 * refilling its grid.
 */
using Coilrise.Abstraction;
using Engine.UI;
using Framework.Components;

namespace Coilrise.UI.Compendium;

/// <summary>One of the compendium's two category toggles: switching it on chooses its category.</summary>
public sealed class CompendiumCategoryLabel : BaseComponent
{
    internal CompendiumItemCategory category;

    internal Toggle? compendiumToggle;

    public event Action<CompendiumItemCategory>? OnSelected;

    public CompendiumItemCategory Category => category;

    public Toggle? CompendiumToggle => compendiumToggle;

    protected override void OnAwake() => compendiumToggle?.OnValueChanged.AddListener(on =>
    {
        // Changing tabs also reports false from the toggle being left, which must not choose a
        // category.
        if (on)
        {
            OnSelected?.Invoke(category);
        }
    });
}
