using Coilrise.Art;
using Engine.Rendering;

namespace Coilrise.Game.Catalogue;

/// <summary>
/// The art of a wearable: a white colour sprite tinted at draw time and a shadow sprite under it, for the match and for
/// cards. The sprites come from the procedural art, found by the wearable's id when first asked for.
/// </summary>
public class SpriteTraitData
{
    internal bool _hasBehindOphixSprites;
    internal string _artId = string.Empty;
    internal Sprite? _colorSprite;
    internal Sprite? _shadowSprite;

    /// <summary>Where the wearable sits on the snake card: set from its trait when the trait loads.</summary>
    internal bool _cardOnHead;
    internal bool _cardAtBottom;

    public bool HasBehindOphixSprites => _hasBehindOphixSprites;

    public Sprite? ColorSprite => _colorSprite ??= FindArt("white");

    public Sprite? ShadowSprite => _shadowSprite ??= FindArt("shadow");

    /// <summary>On the snake card: [card colour sprite, card shadow sprite], a new array each time.</summary>
    public CardSprite?[] CardSprites => CardArt.WearableFront(_artId, _cardOnHead, _cardAtBottom) is { } pair ? [pair[0], pair[1]] : [null, null];

    /// <summary>On the snake card: [behind colour sprite, behind shadow sprite], a new array each time.</summary>
    public CardSprite?[] CardBehindSprites => CardArt.WearableBehind(_artId, _cardOnHead, _cardAtBottom) is { } pair ? [pair[0], pair[1]] : [null, null];

    /// <summary>Whether the match draws this art on the segments.</summary>
    public virtual bool ShowInGameSprites() => true;

    /// <summary>The colour sprite worn on body segment <paramref name="segmentIndex"/> (1 is the first after the head).</summary>
    public virtual Sprite? ColorSpriteAt(int segmentIndex) => ColorSprite;

    public virtual Sprite? ShadowSpriteAt(int segmentIndex) => ShadowSprite;

    /// <summary>Starts a walk along the body again.</summary>
    public virtual void Reset()
    {
    }

    private Sprite? FindArt(string layer) => _artId.Length == 0 ? null : SnakeArt.Find($"wearable/{_artId}/{layer}");
}
