using Engine.Rendering;

namespace Coilrise.Game.Catalogue;

/// <summary>
/// A wearable whose art changes along the body: a run of combos, each covering a number of segments. The walk state is
/// shared by every snake that wears the asset, so a painter calls <see cref="Reset"/> before it walks a body.
/// </summary>
public sealed class MultiSpriteTraitData : SpriteTraitData
{
    public int currentIndex;
    public int counter;
    public List<LimitedSpriteCombo> sprites = new();

    public override bool ShowInGameSprites() => false;

    /// <summary>The art a one-segment preview shows: the first combo's, or the plain art when there is none.</summary>
    public Sprite? InGameColorSprite => sprites.Count > 0 ? sprites[0].colorSprite ?? ColorSprite : ColorSprite;

    public Sprite? InGameShadowSprite => sprites.Count > 0 ? sprites[0].shadowSprite ?? ShadowSprite : ShadowSprite;

    /// <summary>
    /// The combo worn on body segment <paramref name="segmentIndex"/> (1 is the first after the head): a function of the
    /// index alone, so snakes sharing the asset and repaints in any order agree. A list whose last combo is not open-ended
    /// (count 0) keeps its last combo for the rest of the body.
    /// </summary>
    public LimitedSpriteCombo? ComboAt(int segmentIndex)
    {
        if (sprites.Count == 0)
        {
            return null;
        }
        var remaining = Math.Max(segmentIndex - 1, 0);
        for (var i = 0; i < sprites.Count; i++)
        {
            var n = sprites[i].numberOfSegments;
            if (n <= 0 || remaining < n)
            {
                return sprites[i];
            }
            remaining -= n;
        }
        return sprites[^1];
    }

    public override Sprite? ColorSpriteAt(int segmentIndex) => ComboAt(segmentIndex)?.colorSprite ?? ColorSprite;

    public override Sprite? ShadowSpriteAt(int segmentIndex) => ComboAt(segmentIndex)?.shadowSprite ?? ShadowSprite;

    public override void Reset()
    {
        currentIndex = 0;
        counter = 0;
    }

    /// <summary>
    /// The combo for the next sprite read. A segment reads two sprites (colour and shadow), so a combo of n segments
    /// serves 2n reads before the walk moves on. Past the last combo the last one is kept.
    /// </summary>
    public LimitedSpriteCombo? NextCombo()
    {
        if (sprites.Count == 0)
        {
            return null;
        }
        CheckCounter();
        counter++;
        return sprites[Math.Min(currentIndex, sprites.Count - 1)];
    }

    private void CheckCounter()
    {
        var combo = sprites[Math.Min(currentIndex, sprites.Count - 1)];
        if (combo.numberOfSegments != 0 && combo.numberOfSegments == counter / 2 && currentIndex < sprites.Count - 1)
        {
            currentIndex++;
            counter = 0;
        }
    }
}
