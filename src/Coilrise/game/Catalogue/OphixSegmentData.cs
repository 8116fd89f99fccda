using Coilrise.Art;
using Engine.Rendering;

namespace Coilrise.Game.Catalogue;

/// <summary>
/// One piece of a skin's art (a head, a neck, a body or a tail piece): the back and the belly sprites, and the eyes on a
/// head, all cut from one texture. A piece made from the procedural art names it by <c>_artKey</c>.
/// </summary>
public sealed class OphixSegmentData : IDScriptableObject
{
    internal string _name = string.Empty;
    internal bool _drawOnTop;
    internal string _artKey = string.Empty;
    internal Sprite? _upperBodySprite;
    internal Sprite? _lowerBodySprite;
    internal Sprite? _eyesSprite;
    private bool _upperLooked;
    private bool _lowerLooked;
    private bool _eyesLooked;

    public string Name => _name;

    /// <summary>The piece sorts above every other segment.</summary>
    public bool DrawOnTop => _drawOnTop;

    /// <summary>The back, tinted with the upper colour; its texture is the skin's texture.</summary>
    public Sprite? UpperBodySprite => _upperBodySprite ?? FindArt(ref _upperBodySprite, ref _upperLooked, "upper");

    /// <summary>The belly and sides, tinted with the lower colour.</summary>
    public Sprite? LowerBodySprite => _lowerBodySprite ?? FindArt(ref _lowerBodySprite, ref _lowerLooked, "lower");

    public Sprite? EyesSprite => _eyesSprite ?? FindArt(ref _eyesSprite, ref _eyesLooked, "eyes");

    /// <summary>A piece of the procedural art: "skin/{skin id}/{piece}".</summary>
    public static OphixSegmentData FromArt(string skinId, string piece)
    {
        var data = new OphixSegmentData { _name = piece, _artKey = $"skin/{skinId}/{piece}" };
        data.SetId($"{skinId}_{piece}");
        return data;
    }

    // A piece without a layer (a body piece has no eyes) is looked up once, not by a new name at every repaint.
    private Sprite? FindArt(ref Sprite? sprite, ref bool looked, string layer)
    {
        if (!looked)
        {
            looked = true;
            sprite = _artKey.Length == 0 ? null : SnakeArt.Find($"{_artKey}/{layer}");
        }
        return sprite;
    }
}
