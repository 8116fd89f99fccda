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

    public bool HasBehindOphixSprites => _hasBehindOphixSprites;

    public Sprite? ColorSprite => _colorSprite ??= FindArt("white");

    public Sprite? ShadowSprite => _shadowSprite ??= FindArt("shadow");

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
