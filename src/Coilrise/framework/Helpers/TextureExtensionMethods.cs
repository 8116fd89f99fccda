/*
 * Turns a texture into a sprite that covers its full width and height and carries its name.
 */
using System.Numerics;
using Engine.Rendering;

namespace Framework.Helpers;

public static class TextureExtensionMethods
{
    /// <summary>A sprite over the whole texture; null for an empty texture.</summary>
    public static Sprite? CreateSpriteFromTexture2D(this Texture? texture, SpriteOptions? options = null)
    {
        if (texture is null || texture.Width == 0 || texture.Height == 0)
        {
            return null;
        }
        // Omitted options mean a pivot of (0.5, 0.5) and 100 pixels per unit, from the field
        // initialisers below.
        options ??= new SpriteOptions();
        return new Sprite(texture, new RectInt(0, 0, texture.Width, texture.Height), options.pivot, options.pixelsPerUnit, texture.Name);
    }

    public sealed class SpriteOptions
    {
        public Vector2 pivot = new(0.5f, 0.5f);
        public float pixelsPerUnit = 100f;
    }
}
