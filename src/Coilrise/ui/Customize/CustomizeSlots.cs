using Coilrise.Abstraction;
using Coilrise.Game.Catalogue;

namespace Coilrise.UI.Customize;

/// <summary>The look's slots each body part edits: its colour, its pattern, its wearable's cell and that wearable's colour.</summary>
public readonly record struct CustomizeSlots(int Color, int Pattern, int WearablePart, int WearablePosition, int WearableColor, bool HasWearable)
{
    public const string NoColorId = TraitCollectionData.NoColorId;

    public static CustomizeSlots Of(CompendiumBodyPart part) => part switch
    {
        CompendiumBodyPart.UpperHead => new(2, 1, 1, 0, 6, true),
        CompendiumBodyPart.LowerHead => new(3, 0, 1, 1, 7, true),
        CompendiumBodyPart.UpperBody => new(0, 0, 0, 0, 4, true),
        CompendiumBodyPart.LowerBody => new(1, 0, 0, 1, 5, true),
        _ => new(0, 0, 0, 0, 0, false),
    };

    /// <summary>The kind of an item: the kind of its first ingredient; none for an item without ingredients.</summary>
    public static TraitType KindOf(ICompendiumItem? item) =>
        item?.Ingredients is { Length: > 0 } lines && lines[0] is { } first ? first.Type : TraitType.None;

    /// <summary>"No colour" and an empty id are the same colour.</summary>
    public static bool SameColor(string? a, string? b)
    {
        a ??= string.Empty;
        b ??= string.Empty;
        return a == b || (b == NoColorId && a.Length == 0) || (a == NoColorId && b.Length == 0);
    }
}
