using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Art;

/// <summary>
/// A layer of the 850 x 1024 snake card, stored trimmed to its art: the sprite and where its top-left pixel sits in the
/// card (pixels, y down). Outside its rectangle the layer is transparent, so it stands for a full-card sprite.
/// </summary>
public sealed class CardSprite
{
    public const int CardWidth = 850;
    public const int CardHeight = 1024;

    public CardSprite(Sprite sprite, int x, int y, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        Sprite = sprite;
        X = x;
        Y = y;
        Name = name ?? sprite.Name;
    }

    public Sprite Sprite { get; }

    /// <summary>The left edge of the art in the card, in pixels.</summary>
    public int X { get; }

    /// <summary>The top edge of the art in the card, in pixels from the top.</summary>
    public int Y { get; }

    public int Width => Sprite.Rect.Width;

    public int Height => Sprite.Rect.Height;

    public string Name { get; }

    public Texture Texture => Sprite.Texture;

    /// <summary>The layer's pixel at card pixel (x, y); transparent outside the art.</summary>
    public Color Sample(int x, int y)
    {
        var sx = x - X;
        var sy = y - Y;
        if ((uint)sx >= (uint)Width || (uint)sy >= (uint)Height)
        {
            return Color.Clear;
        }
        return Texture.GetPixel(sx + Sprite.Rect.X, sy + Sprite.Rect.Y);
    }

    /// <summary>The same art as a sprite of the whole card (for comparisons; it costs a full card of pixels).</summary>
    public CardSprite ToFullCard()
    {
        var texture = new Texture(CardWidth, CardHeight);
        for (var y = 0; y < CardHeight; y++)
        {
            for (var x = 0; x < CardWidth; x++)
            {
                texture.SetPixel(x, y, Sample(x, y));
            }
        }
        texture.Apply();
        return new CardSprite(new Sprite(texture, name: Name), 0, 0, Name);
    }

    public override string ToString() => $"{Name} at ({X}, {Y}) {Width} x {Height}";
}
