using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Framework.Helpers;

namespace Coilrise.Services.Editor;

/// <summary>The player's snake look and its edits; one instance for the process, published by <see cref="SnakeModelProvider"/>.</summary>
public sealed class SnakeModel : ISnakeEditor
{
    internal OphixDescriptor? ophixDescriptor;

    public event Action<OphixDescriptor>? SnakeChanged;

    public event Action? EditFinished;

    public string SkinId { get; private set; } = string.Empty;

    /// <summary>The look, or null before <see cref="Initialize"/> or a load.</summary>
    public OphixDescriptor? GetOphixDescriptor => ophixDescriptor;

    public void Initialize()
    {
        ophixDescriptor ??= OphixGenerator.GetBasicDescriptor(SnakeConstants.DEFAULT_SKIN_ID);
        SkinId = ophixDescriptor.skinId;
    }

    public void AddTrait(string traitId) => Edit(d => OphixGenerator.AddTrait(d, traitId));

    public void RemoveTrait(string traitId) => Edit(d => OphixGenerator.RemoveTrait(d, traitId));

    public void AddColor(string colorId, int position) => Edit(d => OphixGenerator.AddColor(d, colorId, position));

    public void AddPattern(string patternId, int position) => Edit(d => OphixGenerator.AddPattern(d, patternId, position));

    public void SelectSkin(string skinId)
    {
        var descriptor = GetDescriptor();
        if (descriptor.skinId == skinId)
        {
            return;
        }
        descriptor.skinId = skinId;
        SnakeChanged?.Invoke(descriptor);
        SkinId = skinId;
    }

    public void LoadUserData(string? descriptor)
    {
        if (string.IsNullOrEmpty(descriptor))
        {
            return;
        }
        ophixDescriptor = OphixSerializer.DeserializeOphix(descriptor);
        SkinId = ophixDescriptor.skinId;
    }

    public void Clear() => ophixDescriptor = OphixGenerator.GetBasicDescriptor(SnakeConstants.DEFAULT_SKIN_ID);

    public void Finish() => EditFinished?.Invoke();

    // Never fails: a model asked before it was initialised starts from the basic look.
    public OphixDescriptor GetDescriptor()
    {
        if (ophixDescriptor is null)
        {
            Initialize();
        }
        return ophixDescriptor!;
    }

    private void Edit(Action<OphixDescriptor> edit)
    {
        var descriptor = GetDescriptor();
        edit(descriptor);
        SnakeChanged?.Invoke(descriptor);
    }
}
