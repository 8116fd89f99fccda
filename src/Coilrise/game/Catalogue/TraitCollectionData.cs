using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Engine.Assets;
using Engine.Core;
using Framework.Data;
using Framework.Helpers;

namespace Coilrise.Game.Catalogue;

/// <summary>
/// The catalogue of every trait, combination and skin, keyed by a trait's or skin's id and by a combination's combination id.
/// One process-wide instance, reached through the static lookups.
/// </summary>
public sealed class TraitCollectionData : ScriptableSingleton<TraitCollectionData>
{
    /// <summary>The colour that stands for no colour.</summary>
    public const string NoColorId = "0081";

    /// <summary>How many basic traits gifts and loot hand out: "0001" to this number.</summary>
    public const int BasicTraitCount = 27;

    internal Dictionary<string, TraitData> _idCombination = new(StringComparer.Ordinal);
    internal List<TraitData> _basicTraits = new();
    internal List<List<TraitData>> _queues = new();

    // Built at load: the first entry, in catalogue order, bearing each own id; and the trait queues as queues.
    private Dictionary<string, TraitData>? _byOwnId;
    private Queue<Queue<TraitData>>? _traitQueues;

    /// <summary>Every trait, combination and skin in catalogue order, as a new list.</summary>
    public static List<TraitData> TraitCombination => Current is { } c ? new List<TraitData>(c._idCombination.Values) : new List<TraitData>();

    /// <summary>The trait whose own id is <paramref name="id"/> (combinations are found only by an own id equal to the text).</summary>
    public static bool TryGetTrait(string? id, [NotNullWhen(true)] out TraitData? trait)
    {
        trait = null;
        if (string.IsNullOrEmpty(id) || Current is not { } catalogue)
        {
            return false;
        }
        return catalogue.ByOwnId().TryGetValue(id, out trait);
    }

    public static TraitData? GetTrait(string? id) => TryGetTrait(id, out var trait) ? trait : null;

    /// <summary>The entry under the key <paramref name="id"/>: a trait or skin id, or a combination id.</summary>
    public static bool TryGetTraitByCombinationId(string? id, [NotNullWhen(true)] out TraitData? trait)
    {
        trait = null;
        if (string.IsNullOrEmpty(id) || Current is not { } catalogue)
        {
            return false;
        }
        return catalogue._idCombination.TryGetValue(id, out trait);
    }

    public static TraitData? GetTraitByCombinationId(string? id) => TryGetTraitByCombinationId(id, out var trait) ? trait : null;

    /// <summary>A basic trait drawn uniformly; null when there are none.</summary>
    public static TraitData? GetRandomBasicTrait()
    {
        if (Current is not { _basicTraits.Count: > 0 } catalogue)
        {
            return null;
        }
        return catalogue._basicTraits[Rng.Range(0, catalogue._basicTraits.Count)];
    }

    /// <summary>The next trait of the front queue; an empty front queue is dropped and gives null.</summary>
    public static TraitData? GetTraitFromQueue()
    {
        if (Current is not { } catalogue)
        {
            return null;
        }
        var queues = catalogue.TraitQueues();
        if (queues.Count == 0)
        {
            return null;
        }
        var front = queues.Peek();
        if (front.Count > 0)
        {
            return front.Dequeue();
        }
        queues.Dequeue();
        return null;
    }

    /// <summary>The padded id of basic trait <paramref name="number"/> (7 is "0007").</summary>
    public static string BasicTraitId(int number) =>
        (uint)number <= BasicTraitCount ? BasicTraitIds[number] : number.ToString("D4", CultureInfo.InvariantCulture);

    // Every death drops basic traits by id: the ids are made once rather than formatted for every drop.
    private static readonly string[] BasicTraitIds =
        Enumerable.Range(0, BasicTraitCount + 1).Select(n => n.ToString("D4", CultureInfo.InvariantCulture)).ToArray();

    private static TraitCollectionData? Current
    {
        get
        {
            try
            {
                return Instance;
            }
            catch (AssetException e)
            {
                global::Framework.Logging.Debug.LogError($"TraitCollectionData - the catalogue cannot be loaded: {e.Message}");
                return null;
            }
        }
    }

    private Dictionary<string, TraitData> ByOwnId()
    {
        if (_byOwnId is null)
        {
            _byOwnId = new Dictionary<string, TraitData>(StringComparer.Ordinal);
            foreach (var trait in _idCombination.Values)
            {
                _byOwnId.TryAdd(trait.ID, trait);
            }
        }
        return _byOwnId;
    }

    private Queue<Queue<TraitData>> TraitQueues()
    {
        if (_traitQueues is null)
        {
            _traitQueues = new Queue<Queue<TraitData>>();
            foreach (var queue in _queues)
            {
                _traitQueues.Enqueue(new Queue<TraitData>(queue));
            }
        }
        return _traitQueues;
    }

    /// <summary>
    /// Every entry is keyed by its id (a combination by its combination id); the basic traits, the no-colour colour, the vault
    /// traits and the plain skin are present with the kinds the generator and the drops expect. An empty catalogue is a
    /// stand-in with nothing to check.
    /// </summary>
    protected override void OnLoaded()
    {
        if (_idCombination is null)
        {
            throw Invalid(nameof(_idCombination), "expected an object of entries, found null");
        }
        foreach (var (key, trait) in _idCombination)
        {
            var field = $"{nameof(_idCombination)}[\"{key}\"]";
            if (trait is null)
            {
                throw Invalid(field, "expected a trait, found null");
            }
            var expectedKey = trait is WearableCombinationTraitData combination ? combination.CombinationId : trait.ID;
            if (key != expectedKey)
            {
                throw Invalid(field, $"the key should be '{expectedKey}' ({trait.GetType().Name} '{trait.name}')");
            }
        }
        RequireEntries(_basicTraits, nameof(_basicTraits));
        if (_queues is null)
        {
            throw Invalid(nameof(_queues), "expected a list of queues, found null");
        }
        for (var i = 0; i < _queues.Count; i++)
        {
            RequireEntries(_queues[i], $"{nameof(_queues)}[{i}]");
        }
        if (_idCombination.Count == 0)
        {
            return;
        }
        for (var n = 1; n <= BasicTraitCount; n++)
        {
            RequireBasicTrait(n);
        }
        RequireKind(NoColorId, TraitType.Color, "the no-colour colour");
        foreach (var vaultTrait in SnakeConstants.VaultTraits)
        {
            RequireKind(vaultTrait, null, "a vault trait");
        }
        RequireKind(SnakeConstants.DEFAULT_SKIN_ID, TraitType.None, "the plain skin");
    }

    private void RequireBasicTrait(int number)
    {
        var id = BasicTraitId(number);
        var trait = RequireKind(id, OphixGenerator.ExpectedType(number), "a basic trait");
        if (trait is WearableCombinationTraitData)
        {
            throw Invalid($"{nameof(_idCombination)}[\"{id}\"]", "a basic wearable cannot be a combination");
        }
        if (OphixGenerator.ExpectedWearableGroup(number) is var (part, position) && (trait.TraitBodyPart != part || trait.TraitPosition != position))
        {
            throw Invalid($"{nameof(_idCombination)}[\"{id}\"]",
                $"the generator places '{id}' on {part} {position}, but it is worn on {trait.TraitBodyPart} {trait.TraitPosition}");
        }
    }

    private TraitData RequireKind(string id, TraitType? type, string role)
    {
        var field = $"{nameof(_idCombination)}[\"{id}\"]";
        if (!_idCombination.TryGetValue(id, out var trait))
        {
            throw Invalid(field, $"missing: '{id}' is {role}");
        }
        if (type is { } expected && trait.Type != expected)
        {
            throw Invalid(field, $"'{id}' is {role} and must be of kind {expected}, found {trait.Type}");
        }
        return trait;
    }

    private void RequireEntries(List<TraitData>? list, string field)
    {
        if (list is null)
        {
            throw Invalid(field, "expected a list of traits, found null");
        }
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is null)
            {
                throw Invalid($"{field}[{i}]", "expected a trait, found null");
            }
        }
    }
}
