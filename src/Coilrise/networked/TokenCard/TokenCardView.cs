using Coilrise.Art;
using Coilrise.UI.SnakePreview;
using Engine.Core;

namespace Coilrise.Networked;

/// <summary>The snake card of a token: the card's layers (its <see cref="CardView"/>) and a row of three stars.</summary>
public sealed class TokenCardView : Component
{
    internal CardView? _cardView;
    internal CardImage? _star1Image;
    internal CardImage? _star2Image;
    internal CardImage? _star3Image;

    public CardView? CardView => _cardView;

    public CardImage? star1Image => _star1Image;

    public CardImage? star2Image => _star2Image;

    public CardImage? star3Image => _star3Image;

    internal IEnumerable<CardImage?> Stars => [_star1Image, _star2Image, _star3Image];

    /// <summary>Shows star k exactly when <paramref name="stars"/> is k; 0 and anything above 3 hide all three.</summary>
    public void SetStars(int stars)
    {
        _star1Image?.SetShown(stars == 1);
        _star2Image?.SetShown(stars == 2);
        _star3Image?.SetShown(stars == 3);
    }

    public void SetNormalSkinCard(CardSprite? sprite)
    {
        _cardView?.SetNormalSkinCard(sprite);
        SetStars(0);
    }

    public void SetSpecialSkinCard(CardSprite? sprite) => _cardView?.SetSpecialSkinCard(sprite);
}
