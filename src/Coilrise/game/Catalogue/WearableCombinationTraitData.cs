using System.Text;

namespace Coilrise.Game.Catalogue;

/// <summary>
/// A wearable made of several wearables of one group, worn together; indexed by its combination id, the concatenation of
/// its parts' ids in group order.
/// </summary>
public sealed class WearableCombinationTraitData : WearableTraitData
{
    internal string _combinationId = string.Empty;
    internal List<WearableTraitData> _traits = new();

    public string CombinationId => _combinationId;

    /// <summary>The parts, in group order.</summary>
    public List<WearableTraitData> Traits => _traits;

    /// <summary>The concatenation of the parts' ids, which the combination id must equal.</summary>
    public string PartsId()
    {
        var id = new StringBuilder();
        foreach (var part in _traits)
        {
            id.Append(part?.ID);
        }
        return id.ToString();
    }

    protected override void OnLoaded()
    {
        base.OnLoaded();
        if (_traits is null || _traits.Count < 2)
        {
            throw Invalid(nameof(_traits), "a combination needs at least two parts");
        }
        for (var i = 0; i < _traits.Count; i++)
        {
            var part = _traits[i];
            if (part is null)
            {
                throw Invalid($"{nameof(_traits)}[{i}]", "expected a wearable, found null");
            }
            if (part is WearableCombinationTraitData)
            {
                throw Invalid($"{nameof(_traits)}[{i}]", $"'{part.ID}' is itself a combination");
            }
            if (part.TraitBodyPart != TraitBodyPart || part.TraitPosition != TraitPosition)
            {
                throw Invalid($"{nameof(_traits)}[{i}]",
                    $"'{part.ID}' is worn on {part.TraitBodyPart} {part.TraitPosition}, the combination on {TraitBodyPart} {TraitPosition}");
            }
        }
        var expected = PartsId();
        if (_combinationId != expected)
        {
            throw Invalid(nameof(_combinationId), $"'{_combinationId}' should be the parts' ids in order, '{expected}'");
        }
    }
}
