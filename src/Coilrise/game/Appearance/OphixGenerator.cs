using Coilrise.Abstraction;
using Coilrise.Game.Catalogue;
using Engine.Core;

namespace Coilrise.Game.Appearance;

/// <summary>
/// Builds and edits looks: the basic look, trait placement and removal, and the sequence of basic trait ids that gifts and
/// loot draw from.
/// </summary>
public static class OphixGenerator
{
    private static readonly string[] colorTraits = { "1", "2", "3", "5" };
    private static readonly string[] patternTraits = { "6", "7", "8", "9", "10", "11", "12", "13", "14", "15" };
    private static readonly string[] wearableTraitsUpperBody = { "16", "17", "18" };
    private static readonly string[] wearableTraitsLowerBody = { "19", "20", "21" };
    private static readonly string[] wearableTraitsUpperHead = { "22", "23", "24" };
    private static readonly string[] wearableTraitsLowerHead = { "25", "26", "27" };

    // Every step is coprime with 27, so the sequence visits every basic trait; a step of 3 would visit only nine.
    private static readonly int[] steps = { 2, 5, 7 };

    private static bool started;
    private static int seed;
    private static int step;

    static OphixGenerator()
    {
        // A host reset reseeds the engine's random source; the sequence starts afresh from it on next use.
        EngineRuntime.Resetting += () => started = false;
    }

    /// <summary>The step of the basic trait sequence, drawn once.</summary>
    public static int Step
    {
        get
        {
            EnsureStarted();
            return step;
        }
    }

    /// <summary>The last id the sequence gave, 1 to 27.</summary>
    internal static int Seed
    {
        get
        {
            EnsureStarted();
            return seed;
        }
    }

    /// <summary>The basic look of <paramref name="skinId"/>: every slot empty, no history, no stars.</summary>
    public static OphixDescriptor GetBasicDescriptor(string skinId) => new() { skinId = skinId };

    /// <summary>The next id of the basic trait sequence, 1 to 27; pad it to four digits for the trait id.</summary>
    public static int GetRandomBasicTraitId()
    {
        EnsureStarted();
        seed = ((seed + step - 1) % TraitCollectionData.BasicTraitCount) + 1;
        return seed;
    }

    /// <summary>A step drawn uniformly from the steps.</summary>
    public static int GetStep() => steps[Rng.Range(0, steps.Length)];

    /// <summary>
    /// Places a catalogue trait: a colour into the body-top and head-top colour slots, a pattern into both pattern slots,
    /// a wearable (each part of a combination) into its group. An id no asset bears, or a skin, changes nothing.
    /// </summary>
    public static void AddTrait(OphixDescriptor descriptor, string traitId)
    {
        ArgumentNullException.ThrowIfNull(descriptor);
        if (!TraitCollectionData.TryGetTrait(traitId, out var trait))
        {
            return;
        }
        switch (trait)
        {
            case ColorTraitData when HasSlots(descriptor.colors, OphixDescriptor.ColorCount):
                descriptor.colors[0] = trait.ID;
                descriptor.colors[2] = trait.ID;
                break;
            case PatternTraitData when HasSlots(descriptor.patterns, OphixDescriptor.PatternCount):
                descriptor.patterns[0] = trait.ID;
                descriptor.patterns[1] = trait.ID;
                break;
            case WearableCombinationTraitData combination:
                foreach (var part in combination.Traits)
                {
                    AddWearableTrait(descriptor, part);
                }
                break;
            case WearableTraitData wearable:
                AddWearableTrait(descriptor, wearable);
                break;
        }
    }

    /// <summary>Writes a colour trait into colour slot min(|position|, 7); anything else changes nothing.</summary>
    public static void AddColor(OphixDescriptor descriptor, string traitId, int position)
    {
        ArgumentNullException.ThrowIfNull(descriptor);
        if (TraitCollectionData.TryGetTrait(traitId, out var trait) && trait is ColorTraitData
            && HasSlots(descriptor.colors, OphixDescriptor.ColorCount))
        {
            descriptor.colors[Slot(position, OphixDescriptor.ColorCount - 1)] = trait.ID;
        }
    }

    /// <summary>Writes a pattern trait into pattern slot min(|position|, 1); anything else changes nothing.</summary>
    public static void AddPattern(OphixDescriptor descriptor, string traitId, int position)
    {
        ArgumentNullException.ThrowIfNull(descriptor);
        if (TraitCollectionData.TryGetTrait(traitId, out var trait) && trait is PatternTraitData
            && HasSlots(descriptor.patterns, OphixDescriptor.PatternCount))
        {
            descriptor.patterns[Slot(position, OphixDescriptor.PatternCount - 1)] = trait.ID;
        }
    }

    /// <summary>Empties every slot of the trait's kind that holds its id; the history stays.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The trait is of no known kind.</exception>
    public static void RemoveTrait(OphixDescriptor descriptor, string traitId)
    {
        ArgumentNullException.ThrowIfNull(descriptor);
        if (!TraitCollectionData.TryGetTrait(traitId, out var trait))
        {
            return;
        }
        switch (trait.Type)
        {
            case TraitType.None:
                break;
            case TraitType.Color:
                Clear(descriptor.colors, trait.ID);
                break;
            case TraitType.Pattern:
                Clear(descriptor.patterns, trait.ID);
                break;
            case TraitType.Wearable:
                Clear(descriptor.wearables, trait.ID);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(traitId), trait.Type, $"Trait '{trait.ID}' is of no known kind.");
        }
    }

    /// <summary>The basic look of <paramref name="skinId"/> with <paramref name="traitCount"/> random basic traits.</summary>
    public static OphixDescriptor GetOphixWithTraits(int traitCount, string skinId)
    {
        var descriptor = GetBasicDescriptor(skinId);
        for (var i = 0; i < traitCount; i++)
        {
            AddRandomTraitToDescriptor(descriptor);
        }
        return descriptor;
    }

    /// <summary>Records the next basic trait in the history and writes it into a random slot of its kind.</summary>
    public static void AddRandomTraitToDescriptor(OphixDescriptor descriptor)
    {
        ArgumentNullException.ThrowIfNull(descriptor);
        var number = GetRandomBasicTraitId();
        var id = TraitCollectionData.BasicTraitId(number);
        descriptor.traits ??= new List<string>();
        descriptor.traits.Add(id);
        var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (colorTraits.Contains(text))
        {
            Write(descriptor.colors, OphixDescriptor.ColorCount, Rng.Range(0, 4), id);
        }
        else if (patternTraits.Contains(text))
        {
            Write(descriptor.patterns, OphixDescriptor.PatternCount, Rng.Range(0, 2), id);
        }
        else if (WearableGroupBase(text) is { } groupBase)
        {
            Write(descriptor.wearables, OphixDescriptor.WearableCount, groupBase + Rng.Range(0, 3), id);
        }
    }

    /// <summary>Appends a special skin's recipe to the history, each trait as many times as the recipe counts it.</summary>
    public static void FillTraitsForSkin(OphixDescriptor descriptor)
    {
        ArgumentNullException.ThrowIfNull(descriptor);
        if (!descriptor.IsSpecialSkin() || SkinCollectionData.GetSkinData(descriptor.skinId) is not { } skin)
        {
            return;
        }
        descriptor.traits ??= new List<string>();
        foreach (var entry in skin.SkinRecipe)
        {
            for (var i = 0; i < entry.count && entry.trait is not null; i++)
            {
                descriptor.traits.Add(entry.trait.ID);
            }
        }
    }

    /// <summary>The kind the sequence's tables give basic trait <paramref name="number"/>; null for one in no table.</summary>
    internal static TraitType? ExpectedType(int number)
    {
        var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (colorTraits.Contains(text))
        {
            return TraitType.Color;
        }
        if (patternTraits.Contains(text))
        {
            return TraitType.Pattern;
        }
        return WearableGroupBase(text) is null ? null : TraitType.Wearable;
    }

    /// <summary>Where the sequence's tables put wearable <paramref name="number"/>; null for a number that is no wearable.</summary>
    internal static (TraitBodyPart Part, TraitPosition Position)? ExpectedWearableGroup(int number) =>
        WearableGroupBase(number.ToString(System.Globalization.CultureInfo.InvariantCulture)) switch
        {
            0 => (TraitBodyPart.Body, TraitPosition.Top),
            3 => (TraitBodyPart.Body, TraitPosition.Bottom),
            6 => (TraitBodyPart.Head, TraitPosition.Top),
            9 => (TraitBodyPart.Head, TraitPosition.Bottom),
            _ => null,
        };

    /// <summary>Sets the sequence's state: for tests, which need a known sequence.</summary>
    internal static void SetSequence(int seedValue, int stepValue)
    {
        started = true;
        seed = seedValue;
        step = stepValue;
    }

    private static void EnsureStarted()
    {
        if (started)
        {
            return;
        }
        started = true;
        seed = Rng.Range(1, TraitCollectionData.BasicTraitCount);
        step = GetStep();
    }

    // The id goes into the first empty slot of its group; a full group shifts down, dropping its oldest id.
    private static void AddWearableTrait(OphixDescriptor descriptor, WearableTraitData wearable)
    {
        if (!HasSlots(descriptor.wearables, OphixDescriptor.WearableCount))
        {
            return;
        }
        var slots = descriptor.wearables;
        var groupBase = (wearable.TraitBodyPart, wearable.TraitPosition) switch
        {
            (TraitBodyPart.Body, TraitPosition.Bottom) => 3,
            (TraitBodyPart.Head, TraitPosition.Top) => 6,
            (TraitBodyPart.Head, TraitPosition.Bottom) => 9,
            _ => 0,
        };
        for (var slot = groupBase; slot < groupBase + 3; slot++)
        {
            if (string.IsNullOrEmpty(slots[slot]))
            {
                slots[slot] = wearable.ID;
                return;
            }
        }
        slots[groupBase] = slots[groupBase + 1];
        slots[groupBase + 1] = slots[groupBase + 2];
        slots[groupBase + 2] = wearable.ID;
    }

    private static int? WearableGroupBase(string text)
    {
        if (wearableTraitsUpperBody.Contains(text))
        {
            return 0;
        }
        if (wearableTraitsLowerBody.Contains(text))
        {
            return 3;
        }
        if (wearableTraitsUpperHead.Contains(text))
        {
            return 6;
        }
        return wearableTraitsLowerHead.Contains(text) ? 9 : null;
    }

    private static int Slot(int position, int last) => (int)Math.Min(Math.Abs((long)position), last);

    private static bool HasSlots(string[]? slots, int count) => slots is not null && slots.Length == count;

    private static void Write(string[]? slots, int count, int slot, string id)
    {
        if (HasSlots(slots, count))
        {
            slots![slot] = id;
        }
    }

    private static void Clear(string[]? slots, string id)
    {
        if (slots is null)
        {
            return;
        }
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i] == id)
            {
                slots[i] = string.Empty;
            }
        }
    }
}
