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
