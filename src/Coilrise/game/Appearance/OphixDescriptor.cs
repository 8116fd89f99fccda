using Framework.Helpers;

namespace Coilrise.Game.Appearance;

/// <summary>
/// The saved look of a snake: trait ids by slot, a skin id, a star count and the history of collected traits. An empty
/// text marks an empty slot. A new descriptor is the basic look of the plain skin.
/// </summary>
public sealed class OphixDescriptor
{
    public const int ColorCount = 8;
    public const int PatternCount = 2;
    public const int WearableCount = 12;

    /// <summary>Colour ids: part·2 + position for the snake, 4 + part·2 + position for its wearables.</summary>
    public string[] colors = EmptySlots(ColorCount);

    /// <summary>Pattern ids: 0 body, 1 head.</summary>
    public string[] patterns = EmptySlots(PatternCount);

    /// <summary>Wearable ids in four groups of three: body top, body bottom, head top, head bottom.</summary>
    public string[] wearables = EmptySlots(WearableCount);

    public string skinId = SnakeConstants.DEFAULT_SKIN_ID;

    /// <summary>The star count as decimal text.</summary>
    public string stars = "0";

    /// <summary>Every trait id collected, in order of collection.</summary>
    public List<string> traits = new();

    public string score = "0";

    public bool IsSpecialSkin() => skinId != SnakeConstants.DEFAULT_SKIN_ID;

    /// <summary>How many of the four wearable groups show anything.</summary>
    public int VisibleWearableCount()
    {
        if (wearables is null)
        {
            return 0;
        }
        var count = 0;
        for (var group = 0; group < 4; group++)
        {
            for (var slot = group * 3; slot < group * 3 + 3 && slot < wearables.Length; slot++)
            {
                if (!string.IsNullOrEmpty(wearables[slot]))
                {
                    count++;
                    break;
                }
            }
        }
        return count;
    }

    /// <summary>Visible wearable groups, colours other than "no colour", and patterns.</summary>
    public int VisibleTraitCount()
    {
        var count = VisibleWearableCount();
        foreach (var color in colors ?? [])
        {
            if (!string.IsNullOrEmpty(color) && color != Catalogue.TraitCollectionData.NoColorId)
            {
                count++;
            }
        }
        foreach (var pattern in patterns ?? [])
        {
            if (!string.IsNullOrEmpty(pattern))
            {
                count++;
            }
        }
        return count;
    }

    public bool IsFullyEquipped() => VisibleTraitCount() == 4 + ColorCount + PatternCount;

    public bool IsCorrectFormat() =>
        colors is { Length: ColorCount } && patterns is { Length: PatternCount } && wearables is { Length: WearableCount };

    /// <summary>The look as JSON, as it is saved.</summary>
    public string Serialize() => OphixSerializer.SerializeOphix(this);

    internal static string[] EmptySlots(int count)
    {
        var slots = new string[count];
        Array.Fill(slots, string.Empty);
        return slots;
    }
}
