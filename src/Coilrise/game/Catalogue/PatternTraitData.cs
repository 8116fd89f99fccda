using Coilrise.Abstraction;
using Coilrise.Art;
using Engine.Rendering;

namespace Coilrise.Game.Catalogue;

/// <summary>A pattern drawn over a snake's head and body segments.</summary>
public sealed class PatternTraitData : TraitData
{
    internal bool specialPattern;
    internal Sprite? _headColorSprite;
    internal Sprite? _bodyColorSprite;
    internal Sprite? _specialHeadSprite;
    internal Sprite? _specialBodySprite;

    /// <summary>True when the special art replaces the ordinary pattern.</summary>
    public bool SpecialPattern => specialPattern;

    public override TraitType Type => TraitType.Pattern;

    /// <summary>The ordinary pattern's white mask on the head, tinted where drawn; none for a special pattern.</summary>
    public Sprite? HeadColorSprite => specialPattern ? _headColorSprite : _headColorSprite ??= SnakeArt.Find($"pattern/{ID}/head");

    public Sprite? BodyColorSprite => specialPattern ? _bodyColorSprite : _bodyColorSprite ??= SnakeArt.Find($"pattern/{ID}/body");

    /// <summary>The special pattern's own coloured art on the head; none for an ordinary pattern.</summary>
    public Sprite? SpecialHeadSprite => specialPattern ? _specialHeadSprite ??= SnakeArt.Find($"pattern/{ID}/head") : _specialHeadSprite;

    public Sprite? SpecialBodySprite => specialPattern ? _specialBodySprite ??= SnakeArt.Find($"pattern/{ID}/body") : _specialBodySprite;

    /// <summary>The in-game body sprite as previews show it (the ordinary pattern's mask).</summary>
    public Sprite? patternBodyColorSprite => BodyColorSprite;

    public Sprite? specialBodySprite => SpecialBodySprite;

    /// <summary>On the snake card: the pattern's mask over the back of the body, tinted by the upper colour.</summary>
    public CardSprite? patternUIBodyColorSprite => specialPattern ? null : CardArt.PatternColor(ID, head: false);

    public CardSprite? patternUIHeadColorSprite => specialPattern ? null : CardArt.PatternColor(ID, head: true);

    /// <summary>On the snake card: the shading with the pattern's edges; none leaves the plain texture.</summary>
    public CardSprite? patternUIBodyTextureSprite => specialPattern ? null : CardArt.PatternTexture(ID, head: false);

    public CardSprite? patternUIHeadTextureSprite => specialPattern ? null : CardArt.PatternTexture(ID, head: true);

    /// <summary>On the snake card: a special pattern's own art; none for an ordinary one.</summary>
    public CardSprite? specialUIBodySprite => specialPattern ? CardArt.SpecialPattern(ID, head: false) : null;

    public CardSprite? specialUIHeadSprite => specialPattern ? CardArt.SpecialPattern(ID, head: true) : null;
}
