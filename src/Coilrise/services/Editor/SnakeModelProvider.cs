/*
 * Makes sure the shared editor has a look when the scene component awakes, then forwards each
 * scene control's call to it. It keeps no state of its own, and a call does nothing when there is
 * no model.
 */
using Coilrise.Abstraction;
using Framework.Components;

namespace Coilrise.Services.Editor;

/// <summary>Publishes the process-wide snake editor; its public operations serve scene controls.</summary>
public sealed class SnakeModelProvider : BaseComponentProvider<ISnakeEditor, SnakeModel>
{
    protected override void OnAwake() => GetModel()?.Initialize();

    public void SelectSkin(string skinId) => GetModel()?.SelectSkin(skinId);

    public void AddTrait(string traitId) => GetModel()?.AddTrait(traitId);

    public void AddPattern(string patternId, int position) => GetModel()?.AddPattern(patternId, position);

    public void AddColor(string colorId, int position) => GetModel()?.AddColor(colorId, position);

    public void RemoveTrait(string traitId) => GetModel()?.RemoveTrait(traitId);
}
