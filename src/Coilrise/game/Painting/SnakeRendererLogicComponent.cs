using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Coilrise.Game.Catalogue;
using Engine.Core;
using Framework.Logging;

namespace Coilrise.Game.Painting;

/// <summary>
/// Builds a resolved look from collected traits: it places patterns, forms wearable combinations as wearables of one
/// group arrive, and spreads a new colour over the snake's or the wearables' free colour slots. It keeps a count of
/// every trait in the collected history.
/// </summary>
public sealed class SnakeRendererLogicComponent : Component
{
    internal OphixStateDescriptor _ophixStateDescriptor = new();
    internal Dictionary<TraitData, int> _traitCountDictionary = new();

    /// <summary>The saved form of the look being built.</summary>
    public OphixDescriptor OphixDescriptor => OphixSerializer.BuildOphixDescriptor(_ophixStateDescriptor);

    public OphixStateDescriptor OphixStateDescriptor => _ophixStateDescriptor;

    /// <summary>How many times each catalogue trait appears in the histories built so far.</summary>
    public IReadOnlyDictionary<TraitData, int> TraitCounts => _traitCountDictionary;

    /// <summary>Counts the descriptor's history, then takes its resolution as the look; a failure is logged, not thrown.</summary>
    public void BuildDescriptor(OphixDescriptor descriptor)
    {
        try
        {
            FillDataStructures(descriptor);
            _ophixStateDescriptor = OphixSerializer.BuildOphixStateDescriptor(descriptor);
        }
        catch (Exception e)
        {
            OphixLogManager.Instance.Error("OphixRendererLogicComponent - BuildDescriptor", e);
        }
    }

    /// <summary>The first free pattern slot (body, then head) takes the pattern; with both taken the draw picks one.</summary>
    public void CheckPattern(PatternTraitData pattern, float randomVal)
    {
        var slots = _ophixStateDescriptor.Pattern;
        var body = (int)TraitBodyPart.Body;
        var head = (int)TraitBodyPart.Head;
        if (slots[body] is null)
        {
            slots[body] = pattern;
        }
        else if (slots[head] is null)
        {
            slots[head] = pattern;
        }
        else
        {
            slots[randomVal > 0.5f ? body : head] = pattern;
        }
    }

    /// <summary>
    /// Adds a wearable to its group: into an empty slot as it is; onto a single wearable as the combination of the two;
    /// onto a combination as the combination of up to three (the oldest part dropping out when the group is full).
    /// A combination the catalogue lacks leaves the slot empty, and the next wearable starts the group afresh.
    /// </summary>
    public void CheckIfFormedCombination(WearableTraitData trait)
    {
        var part = (int)trait.TraitBodyPart;
        var position = (int)trait.TraitPosition;
        var groupBase = 6 * part + 3 * position;
        var ids = _ophixStateDescriptor.Wearables;
        var slot = _ophixStateDescriptor.WearableTraitData[part];
        var current = slot[position];
        if (current is null)
        {
            slot[position] = trait;
            ids[groupBase] = trait.ID;
            ids[groupBase + 1] = string.Empty;
            ids[groupBase + 2] = string.Empty;
        }
        else if (current is not WearableCombinationTraitData)
        {
            slot[position] = FindCombination(current.ID + trait.ID);
            ids[groupBase] = current.ID;
            ids[groupBase + 1] = trait.ID;
            ids[groupBase + 2] = string.Empty;
        }
        else
        {
            FormCombination(trait.ID, groupBase);
            slot[position] = FindCombination(ids[groupBase] + ids[groupBase + 1] + ids[groupBase + 2]);
        }
    }

    /// <summary>
    /// Gives a new colour to the snake's own colours or to the wearables' colours: the side with a free slot, else the
    /// side holding another colour, with <paramref name="c"/> choosing when both qualify (above 0.5 the snake's);
    /// <paramref name="a"/> and <paramref name="b"/> pick where the search on that side starts.
    /// </summary>
    public void ColorDistribution(ColorTraitData color, float a, float b, float c)
    {
        var snakeSide = _ophixStateDescriptor.OphixColorTraitData;
        var wearableSide = _ophixStateDescriptor.TraitColorData;
        var snakeFree = HasSlot(snakeSide, null, free: true, wearablesOnly: false);
        var wearableFree = HasSlot(wearableSide, null, free: true, wearablesOnly: true);
        bool snake;
        if (snakeFree != wearableFree)
        {
            snake = snakeFree;
        }
        else if (snakeFree)
        {
            snake = c > 0.5f;
        }
        else
        {
            var snakeOther = HasSlot(snakeSide, color, free: false, wearablesOnly: false);
            var wearableOther = HasSlot(wearableSide, color, free: false, wearablesOnly: true);
            if (!snakeOther && !wearableOther)
            {
                return;
            }
            snake = snakeOther == wearableOther ? c > 0.5f : snakeOther;
        }
        if (snake)
        {
            BodyColorDistribution(color, a, b);
        }
        else
        {
            WearableColorDistribution(color, a, b);
        }
    }

    /// <summary>The first free slot of the snake's own colours, else the first with another colour, gets the colour.</summary>
    public void BodyColorDistribution(ColorTraitData color, float a, float b) =>
        Distribute(_ophixStateDescriptor.OphixColorTraitData, color, a, b, wearablesOnly: false);

    /// <summary>As <see cref="BodyColorDistribution"/>, over the wearable colour slots whose wearable is present.</summary>
    public void WearableColorDistribution(ColorTraitData color, float a, float b) =>
        Distribute(_ophixStateDescriptor.TraitColorData, color, a, b, wearablesOnly: true);

    protected override void Awake()
    {
        _traitCountDictionary = new Dictionary<TraitData, int>();
        _ophixStateDescriptor = new OphixStateDescriptor();
    }

    private void FillDataStructures(OphixDescriptor descriptor)
    {
        ArgumentNullException.ThrowIfNull(descriptor);
        if (descriptor.traits is null)
        {
            return;
        }
        foreach (var id in descriptor.traits)
        {
            _ophixStateDescriptor.TraitHistory.Add(id);
            if (TraitCollectionData.TryGetTrait(id, out var trait))
            {
                _traitCountDictionary[trait] = _traitCountDictionary.GetValueOrDefault(trait) + 1;
            }
        }
    }

    /// <summary>The id goes into the group's third slot; a full group first moves down one, dropping its first id.</summary>
    private void FormCombination(string id, int groupBase)
    {
        var ids = _ophixStateDescriptor.Wearables;
        if (!string.IsNullOrEmpty(ids[groupBase + 2]))
        {
            ids[groupBase] = ids[groupBase + 1];
            ids[groupBase + 1] = ids[groupBase + 2];
        }
        ids[groupBase + 2] = id;
    }

    private static WearableTraitData? FindCombination(string combinationId) =>
        TraitCollectionData.GetTraitByCombinationId(combinationId) as WearableTraitData;

    /// <summary>The four slots from the chosen start, changing the part, then the position, alternately.</summary>
    private void Distribute(ColorTraitData?[][] table, ColorTraitData color, float a, float b, bool wearablesOnly)
    {
        var part = a > 0.5f ? (int)TraitBodyPart.Body : (int)TraitBodyPart.Head;
        var position = b > 0.5f ? (int)TraitPosition.Top : (int)TraitPosition.Bottom;
        Span<(int Part, int Position)> order =
        [
            (part, position),
            (1 - part, position),
            (1 - part, 1 - position),
            (part, 1 - position),
        ];
        foreach (var free in (ReadOnlySpan<bool>)[true, false])
        {
            foreach (var (p, q) in order)
            {
                if (!Eligible(p, q, wearablesOnly))
                {
                    continue;
                }
                var held = table[p][q];
                if (free ? held is null : held is not null && !SameColor(held, color))
                {
                    table[p][q] = color;
                    return;
                }
            }
        }
    }

    private bool HasSlot(ColorTraitData?[][] table, ColorTraitData? color, bool free, bool wearablesOnly)
    {
        for (var p = 0; p < 2; p++)
        {
            for (var q = 0; q < 2; q++)
            {
                if (!Eligible(p, q, wearablesOnly))
                {
                    continue;
                }
                var held = table[p][q];
                if (free ? held is null : held is not null && !SameColor(held, color!))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>A wearable colour slot counts only while its wearable is there to show it.</summary>
    private bool Eligible(int part, int position, bool wearablesOnly) =>
        !wearablesOnly || _ophixStateDescriptor.WearableTraitData[part][position] is not null;

    private static bool SameColor(ColorTraitData a, ColorTraitData b) =>
        ReferenceEquals(a, b) || (a.ID.Length > 0 && string.Equals(a.ID, b.ID, StringComparison.Ordinal));
}
