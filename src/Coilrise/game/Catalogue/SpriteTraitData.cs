namespace Coilrise.Game.Catalogue;

/// <summary>
/// The art of a wearable: a white colour sprite tinted at draw time and a shadow sprite, for the match and for cards.
/// The sprites themselves come with the procedural art; this record carries the layout flags.
/// </summary>
public class SpriteTraitData
{
    internal bool _hasBehindOphixSprites;

    public bool HasBehindOphixSprites => _hasBehindOphixSprites;

    /// <summary>Whether the match draws this art on the segments.</summary>
    public virtual bool ShowInGameSprites() => true;

    /// <summary>Starts a walk along the body again.</summary>
    public virtual void Reset()
    {
    }
}
