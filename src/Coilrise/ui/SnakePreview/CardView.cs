/*
 * Holds the image layers of one snake card and passes sprites, tints and visibility on to them.
 * Callers set the sprites first and the colours second, since SetColor looks at the sprite an
 * image holds at that moment. Each wearable slot spans two pairs, front and behind, which the
 * trait setters always change together. SetNormalSkinCard and SetSpecialSkinCard switch the
 * snake's layers on or off through ShowLayers and then fill the background. An image reference may
 * be null, and the setters then skip that image.
 */
using Coilrise.Art;
using Engine.Core;

namespace Coilrise.UI.SnakePreview;

/// <summary>
/// The snake card's images: background, ground shadow, body and head in upper and lower colour layers with their
/// textures and special patterns, the eyes, and four wearable slots each drawn as a front and a behind pair. A pair is
/// [0] the colour layer and [1] its shadow. The setters are mechanical; <see cref="CardViewLogic"/> decides what goes where.
/// </summary>
public sealed class CardView : Component
{
    internal (int X, int Y) _size = (CardSprite.CardWidth, CardSprite.CardHeight);
    internal CardImage? _backgroundImage;
    internal CardImage? _bodyBottomImage;
    internal CardImage? _bodyTopImage;
    internal CardImage? _bodyTextureImage;
    internal CardImage? _bodySpecialPatternImage;
    internal CardImage? _headBottomImage;
    internal CardImage? _headTopImage;
    internal CardImage? _headTextureImage;
    internal CardImage? _headSpecialPatternImage;
    internal CardImage? _eyesTextureImage;
    internal CardImage? _groundShadowImage;
    /// <summary>
    /// The pair arrays must keep two entries, because the setters index [0] and [1] without a
    /// length check; the entries themselves may be null.
    /// </summary>
    internal CardImage?[] _behindBodyBottomTraitImage = new CardImage?[2];
    internal CardImage?[] _behindBodyTopTraitImage = new CardImage?[2];
    internal CardImage?[] _behindHeadBottomTraitImage = new CardImage?[2];
    internal CardImage?[] _behindHeadTopTraitImage = new CardImage?[2];
    internal CardImage?[] _bodyBottomTraitImage = new CardImage?[2];
    internal CardImage?[] _bodyTopTraitImage = new CardImage?[2];
    internal CardImage?[] _headBottomTraitImage = new CardImage?[2];
    internal CardImage?[] _headTopTraitImage = new CardImage?[2];
    internal Color _defaultColor = Color.White;
    internal Color _transparent = Color.Clear;

    public (int X, int Y) Size => _size;
    public CardImage? backgroundImage => _backgroundImage;
    public CardImage? bodyBottomImage => _bodyBottomImage;
    public CardImage? bodyTopImage => _bodyTopImage;
    public CardImage? bodyTextureImage => _bodyTextureImage;
    public CardImage? bodySpecialPatternImage => _bodySpecialPatternImage;
    public CardImage? headBottomImage => _headBottomImage;
    public CardImage? headTopImage => _headTopImage;
    public CardImage? headTextureImage => _headTextureImage;
    public CardImage? headSpecialPatternImage => _headSpecialPatternImage;
    public CardImage? eyesTextureImage => _eyesTextureImage;
    public CardImage? groundShadowImage => _groundShadowImage;
    public CardImage?[] BehindBodyBottomTraitImage => _behindBodyBottomTraitImage;
    public CardImage?[] BehindBodyTopTraitImage => _behindBodyTopTraitImage;
    public CardImage?[] BehindHeadBottomTraitImage => _behindHeadBottomTraitImage;
    public CardImage?[] BehindHeadTopTraitImage => _behindHeadTopTraitImage;
    public CardImage?[] bodyBottomTraitImage => _bodyBottomTraitImage;
    public CardImage?[] bodyTopTraitImage => _bodyTopTraitImage;
    public CardImage?[] headBottomTraitImage => _headBottomTraitImage;
    public CardImage?[] headTopTraitImage => _headTopTraitImage;
    public Color DefaultColor => _defaultColor;
    public Color Transparent => _transparent;

    /// <summary>
    /// Changes the sprite and leaves the tint alone, so an image turned transparent while empty
    /// stays transparent after it gets a sprite, until a colour is set again.
    /// </summary>
    public void SetImage(CardImage? image, CardSprite? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }

    /// <summary>Both images of the pair take sprites[0] and sprites[1]; a missing array clears both.</summary>
    public void SetImage(CardImage?[] pair, CardSprite?[]? sprites)
    {
        // The lengths are checked one by one: an array with a single sprite fills the colour layer
        // and clears the shadow, and an empty array clears both.
        SetImage(pair[0], sprites is { Length: > 0 } ? sprites[0] : null);
        SetImage(pair[1], sprites is { Length: > 1 } ? sprites[1] : null);
    }

    /// <summary>Tints the image; an image without a sprite turns transparent whatever colour is asked.</summary>
    public void SetColor(CardImage? image, Color color)
    {
        if (image is not null)
        {
            // Depends on the sprite held now. Asking for red on an empty image stores the
            // transparent colour, and red is not remembered for a sprite that arrives later.
            image.Color = image.Sprite is null ? _transparent : color;
        }
    }

    public void SetBodyTop(CardSprite? sprite) => SetImage(_bodyTopImage, sprite);
    public void SetBodyBottom(CardSprite? sprite) => SetImage(_bodyBottomImage, sprite);
    public void SetHeadTop(CardSprite? sprite) => SetImage(_headTopImage, sprite);
    public void SetHeadBottom(CardSprite? sprite) => SetImage(_headBottomImage, sprite);
    public void SetBodyTexture(CardSprite? sprite) => SetImage(_bodyTextureImage, sprite);
    public void SetHeadTexture(CardSprite? sprite) => SetImage(_headTextureImage, sprite);

    /// <summary>Body top, body bottom, head top, head bottom, in that order.</summary>
    public void SetBodyParts(CardSprite?[] sprites)
    {
        // The array needs at least four entries; a shorter one throws after the earlier parts have
        // already been set. Null entries are allowed and clear their layer.
        SetBodyTop(sprites[0]);
        SetBodyBottom(sprites[1]);
        SetHeadTop(sprites[2]);
        SetHeadBottom(sprites[3]);
    }

    /// <summary>Body top, body bottom, head top, head bottom, in that order.</summary>
    public void SetBodyColors(Color[] colors)
    {
        // Needs four colours, and the sprites of these layers must already be in place, or
        // SetColor makes the empty ones transparent.
        SetBodyTopColor(colors[0]);
        SetBodyBottomColor(colors[1]);
        SetHeadTopColor(colors[2]);
        SetHeadBottomColor(colors[3]);
    }

    public void SetBodyTopColor(Color color) => SetColor(_bodyTopImage, color);
    public void SetBodyBottomColor(Color color) => SetColor(_bodyBottomImage, color);
    public void SetHeadTopColor(Color color) => SetColor(_headTopImage, color);
    public void SetHeadBottomColor(Color color) => SetColor(_headBottomImage, color);

    public void SetBodySpecial(CardSprite? sprite) => SetSpecial(_bodySpecialPatternImage, sprite);
    public void SetHeadSpecial(CardSprite? sprite) => SetSpecial(_headSpecialPatternImage, sprite);

    /// <summary>
    /// The four trait setters take null for either array, which clears that pair. Passing null for
    /// behind is how a wearable without behind art removes what an earlier wearable left there.
    /// </summary>
    public void SetBodyBottomTrait(CardSprite?[]? front, CardSprite?[]? behind) => SetTrait(_bodyBottomTraitImage, _behindBodyBottomTraitImage, front, behind);
    public void SetBodyTopTrait(CardSprite?[]? front, CardSprite?[]? behind) => SetTrait(_bodyTopTraitImage, _behindBodyTopTraitImage, front, behind);
    public void SetHeadBottomTrait(CardSprite?[]? front, CardSprite?[]? behind) => SetTrait(_headBottomTraitImage, _behindHeadBottomTraitImage, front, behind);
    public void SetHeadTopTrait(CardSprite?[]? front, CardSprite?[]? behind) => SetTrait(_headTopTraitImage, _behindHeadTopTraitImage, front, behind);

    public void SetBodyBottomTraitColor(Color color) => SetTraitColor(_bodyBottomTraitImage, _behindBodyBottomTraitImage, color);
    public void SetBodyTopTraitColor(Color color) => SetTraitColor(_bodyTopTraitImage, _behindBodyTopTraitImage, color);
    public void SetHeadBottomTraitColor(Color color) => SetTraitColor(_headBottomTraitImage, _behindHeadBottomTraitImage, color);
    public void SetHeadTopTraitColor(Color color) => SetTraitColor(_headTopTraitImage, _behindHeadTopTraitImage, color);

    /// <summary>A special skin's card: its picture alone on the background; the eyes are left as they are.</summary>
    public void SetSpecialSkinCard(CardSprite? sprite)
    {
        // Hidden images keep their sprites and tints, so a later SetNormalSkinCard can bring them
        // back. CardUtil skips images that are not shown, so the flattened card loses these layers
        // as well.
        ShowLayers(false);
        SetImage(_backgroundImage, sprite);
    }

    public void SetNormalSkinCard(CardSprite? sprite)
    {
        // Undoes the hiding done by an earlier special skin when the same card is used again.
        ShowLayers(true);
        SetImage(_backgroundImage, sprite);
    }

    private void SetSpecial(CardImage? image, CardSprite? sprite)
    {
        if (image is null)
        {
            return;
        }
        // The tint follows the sprite passed in rather than the one held, so unlike SetColor this
        // needs no fixed order. Special patterns are drawn in their own colours, untinted.
        image.Color = sprite is null ? Color.Clear : Color.White;
        image.Sprite = sprite;
    }

    private void SetTrait(CardImage?[] frontPair, CardImage?[] behindPair, CardSprite?[]? front, CardSprite?[]? behind)
    {
        SetImage(frontPair, front);
        SetImage(behindPair, behind);
    }

    private void SetTraitColor(CardImage?[] front, CardImage?[] behind, Color color)
    {
        SetColor(front[0], color);
        // Only the colour layer at [0] takes the wearable's colour. The shadow at [1] gets the
        // default colour, so a red wearable does not cast a red shadow; without a sprite SetColor
        // still makes it transparent.
        SetColor(front[1], _defaultColor);
        SetColor(behind[0], color);
        SetColor(behind[1], _defaultColor);
    }

    private void ShowLayers(bool shown)
    {
        // The background and the eyes are left out on purpose: the background carries the picture
        // in both kinds of card, and the eyes keep whatever state they had.
        foreach (var image in new[]
                 {
                     _groundShadowImage, _bodyTopImage, _bodyBottomImage, _headTopImage, _headBottomImage, _bodyTextureImage,
                     _headTextureImage, _bodySpecialPatternImage, _headSpecialPatternImage,
                 })
        {
            image?.SetShown(shown);
        }
        foreach (var pair in Pairs)
        {
            // Showing a pair that holds no sprites is harmless, since an image without a sprite
            // covers nothing.
            pair[0]?.SetShown(shown);
            pair[1]?.SetShown(shown);
        }
    }

    /// <summary>
    /// Behind pairs first, then front pairs. This is a list for visiting them all, not the drawing
    /// order, which CardViewLogic.Layers works out.
    /// </summary>
    internal IEnumerable<CardImage?[]> Pairs =>
    [
        _behindBodyBottomTraitImage, _behindBodyTopTraitImage, _behindHeadBottomTraitImage, _behindHeadTopTraitImage,
        _bodyBottomTraitImage, _bodyTopTraitImage, _headBottomTraitImage, _headTopTraitImage,
    ];
}
