using Coilrise.Art;
using Engine.Core;
using Engine.Rendering;

namespace Coilrise.UI.SnakePreview;

/// <summary>
/// The snake card's software compositor: lays card layers over a texture, back to front, one layer pixel per card pixel,
/// with the layer's tint. A pixel any layer touches comes out opaque; one no layer touches keeps its value.
/// </summary>
public static class CardUtil
{
    /// <summary>Composites the shown, sprite-holding images of <paramref name="images"/> in list order over the texture.</summary>
    public static void ImageRenderingList(ref Texture? texture, CardImage?[]? images)
    {
        if (images is null || texture is null)
        {
            return;
        }
        var w = texture.Width;
        var h = texture.Height;
        var raw = texture.RawData;
        var d = new float[w * h * 4];
        for (var i = 0; i < d.Length; i++)
        {
            d[i] = raw[i] / 255f;
        }
        foreach (var image in images)
        {
            if (image is null || !image.Shown || image.Sprite is not { } sprite)
            {
                continue;
            }
            Blend(d, w, h, sprite, image.Color);
        }
        for (var p = 0; p < w * h; p++)
        {
            // A pixel whose alpha ends above zero comes out opaque; the rest keep what the texture held.
            if (d[p * 4 + 3] <= 0f)
            {
                continue;
            }
            raw[p * 4] = Color.ToByte(d[p * 4]);
            raw[p * 4 + 1] = Color.ToByte(d[p * 4 + 1]);
            raw[p * 4 + 2] = Color.ToByte(d[p * 4 + 2]);
            raw[p * 4 + 3] = 255;
        }
        texture.Apply();
    }

    /// <summary>The single-image form: one blend step of that image over the card, where its art lies.</summary>
    public static void ImageRendering(ref Texture? texture, CardImage? image)
    {
        if (texture is null || image?.Sprite is null)
        {
            return;
        }
        ImageRenderingList(ref texture, [image]);
    }

    // Outside a layer's art its pixels are transparent and blend to no change, so only the art's rectangle is walked.
    private static void Blend(float[] d, int w, int h, CardSprite sprite, Color tint)
    {
        ReadOnlySpan<byte> src = sprite.Texture.RawData;
        var stride = sprite.Texture.Width;
        var sx0 = sprite.Sprite.Rect.X;
        var sy0 = sprite.Sprite.Rect.Y;
        var x0 = Math.Max(0, sprite.X);
        var y0 = Math.Max(0, sprite.Y);
        var x1 = Math.Min(w, sprite.X + sprite.Width);
        var y1 = Math.Min(h, sprite.Y + sprite.Height);
        for (var y = y0; y < y1; y++)
        {
            var srow = (sy0 + y - sprite.Y) * stride + sx0 - sprite.X;
            for (var x = x0; x < x1; x++)
            {
                var s = (srow + x) * 4;
                var a = src[s + 3] / 255f * tint.A;
                var p = y * w + x;
                var t = Math.Clamp(a, 0f, 1f);
                if (t <= 0f)
                {
                    // Blending toward a fully transparent colour with weight 0 changes nothing.
                    continue;
                }
                var i = p * 4;
                d[i] += (src[s] / 255f * tint.R - d[i]) * t;
                d[i + 1] += (src[s + 1] / 255f * tint.G - d[i + 1]) * t;
                d[i + 2] += (src[s + 2] / 255f * tint.B - d[i + 2]) * t;
                d[i + 3] += (a - d[i + 3]) * t;
            }
        }
    }
}
