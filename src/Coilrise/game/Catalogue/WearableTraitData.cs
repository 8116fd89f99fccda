/*
 * Adds to a trait the places along the body where it is worn and the art record it is drawn from.
 * OnLoaded runs the checks of TraitData first, then rejects missing positions or art, and last
 * fills parts of the art record from the trait's own id, body part and position.
 * HandleTraitBodyPartChanged changes the positions during authoring, and
 * WearableCombinationTraitData builds its own checks on top of these.
 */
using Coilrise.Abstraction;

namespace Coilrise.Game.Catalogue;

/// <summary>A wearable (a hat, horns, wings ...) worn on a body part's upper or lower half.</summary>
public class WearableTraitData : TraitData
{
    internal List<WearablePosition> _wearablePositions = new();
    internal SpriteTraitData _spriteTraitData = new();
    internal WearableTraitCardRenderFlag _cardRenderFlag;
    internal bool _isBehindLayerOverBody;
    internal bool _isFrontLayerBehindTraits;
    internal WearableTraitInGameRenderFlag _inGameRenderFlag;

    /// <summary>The body segments that carry the wearable.</summary>
    public List<WearablePosition> WearablePositions => _wearablePositions;
    public SpriteTraitData SpriteTraitData => _spriteTraitData;
    public WearableTraitCardRenderFlag CardRenderFlag => _cardRenderFlag;
    public bool IsBehindLayerOverBody => _isBehindLayerOverBody;
    public bool IsFrontLayerBehindTraits => _isFrontLayerBehindTraits;
    public WearableTraitInGameRenderFlag InGameRenderFlag => _inGameRenderFlag;

    public override TraitType Type => TraitType.Wearable;

    /// <summary>Authoring: a head wearable sits on the head alone, so its positions are not edited.</summary>
    public bool ShouldShowWearablePositions => _traitBodyPart != TraitBodyPart.Head;

    public override void HandleTraitBodyPartChanged()
    {
        if (_traitBodyPart == TraitBodyPart.Head)
        {
            // The whole list is replaced, so positions entered for another body part are lost, and
            // moving away from the head later leaves this single entry in place.
            _wearablePositions = new List<WearablePosition>
            {
                new() { WearableSegment = WearableSegment.Start, Offset = 1, Repeat = false },
            };
        }
    }

    protected override void OnLoaded()
    {
        base.OnLoaded();
        if (_wearablePositions is null)
        {
            throw Invalid(nameof(_wearablePositions), "expected a list of positions, found null");
        }
        for (var i = 0; i < _wearablePositions.Count; i++)
        {
            if (_wearablePositions[i] is null)
            {
                throw Invalid($"{nameof(_wearablePositions)}[{i}]", "expected a position, found null");
            }
        }
        if (_spriteTraitData is null)
        {
            throw Invalid(nameof(_spriteTraitData), "expected the wearable's art record, found null");
        }
        // An art id left empty means the art shares the trait's id, so trait "0012" gets art id
        // "0012"; base.OnLoaded has already checked that id.
        if (_spriteTraitData._artId.Length == 0)
        {
            _spriteTraitData._artId = _id;
        }
        // Both flags are derived from the trait on each load and overwrite whatever the record
        // held.
        _spriteTraitData._cardOnHead = _traitBodyPart == TraitBodyPart.Head;
        _spriteTraitData._cardAtBottom = _traitPosition == TraitPosition.Bottom;
    }
}
