using System.Numerics;
using Coilrise.Art;
using Engine.Core;
using Engine.UI;

namespace Coilrise.UI.SnakePreview;

/// <summary>
/// One image of the snake card: a card layer drawn by the UI where its art sits in the card, with a tint and a shown
/// state. Without a sprite the image covers nothing, so it draws nothing whatever its tint.
/// </summary>
public sealed class CardImage : Component
{
    internal Image? image;

    private CardSprite? _sprite;

    public Image Image => image ??= GetComponent<Image>() ?? GameObject.AddComponent<Image>();

    public CardSprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            Place();
        }
    }

    public Color Color
    {
        get => Image.Color;
        set => Image.Color = value;
    }

    /// <summary>The image's own object is active and the image enabled.</summary>
    public bool Shown => GameObject.ActiveSelf && Image.Enabled;

    public void SetShown(bool shown)
    {
        GameObject.SetActive(shown);
        Image.Enabled = shown;
    }

    private void Place()
    {
        var rect = RectTransform.Of(GameObject);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        if (_sprite is null)
        {
            Image.Sprite = null;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            return;
        }
        Image.Sprite = _sprite.Sprite;
        // Anchors are fractions of the card, y up: the layer scales with the card it is drawn on.
        rect.AnchorMin = new Vector2(_sprite.X / (float)CardSprite.CardWidth, 1f - (_sprite.Y + _sprite.Height) / (float)CardSprite.CardHeight);
        rect.AnchorMax = new Vector2((_sprite.X + _sprite.Width) / (float)CardSprite.CardWidth, 1f - _sprite.Y / (float)CardSprite.CardHeight);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }
}
