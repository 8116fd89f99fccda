using Engine.Rendering;

namespace Coilrise.Game.Catalogue;

/// <summary>One stretch of a multi-sprite wearable's art and how many segments it covers (0: the rest of the body).</summary>
public sealed class LimitedSpriteCombo
{
    public int numberOfSegments;
    public Sprite? colorSprite;
    public Sprite? shadowSprite;
}
