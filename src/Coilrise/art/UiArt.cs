using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Art;

/// <summary>
/// The world art as UI sprites, for the screens that show a segment or a wearable as an image: each world texture is
/// copied once into a UI texture and each sprite keeps its rectangle.
/// </summary>
public static class UiArt
{
    private static readonly Dictionary<Texture, UiTexture> Textures = new();
    private static readonly Dictionary<Sprite, UiSprite> Sprites = new();

    public static UiSprite? Of(Sprite? sprite)
    {
        if (sprite is null)
        {
            return null;
        }
        if (Sprites.TryGetValue(sprite, out var ui))
        {
            return ui;
        }
        if (!Textures.TryGetValue(sprite.Texture, out var texture))
        {
            texture = new UiTexture(sprite.Texture.Width, sprite.Texture.Height);
            sprite.Texture.RawData.CopyTo(texture.Pixels);
            texture.Apply();
            Textures[sprite.Texture] = texture;
        }
        var r = sprite.Rect;
        ui = new UiSprite(texture, new UiRect(r.X, r.Y, r.Width, r.Height), name: sprite.Name);
        Sprites[sprite] = ui;
        return ui;
    }
}
