using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Game.Painting;

/// <summary>
/// One layer of a segment's picture: a sprite renderer from the snake atlas that shows its sprite tinted, and hides
/// (costing no draw) when it has no sprite or nothing visible.
/// </summary>
internal static class SegmentLayer
{
    public static void Show(SpriteRenderer? layer, bool on, Sprite? sprite, Color tint, int order)
    {
        if (layer is null)
        {
            return;
        }
        var visible = on && sprite is not null && tint.A > 0.001f;
        layer.Enabled = visible;
        layer.Sprite = sprite;
        layer.Color = tint;
        layer.SortingOrder = order;
    }

    /// <summary>A sprite's place on its texture as a shader reads it, or the zero vector for none.</summary>
    public static System.Numerics.Vector4 Uv(Sprite? sprite) => sprite?.UvRect ?? System.Numerics.Vector4.Zero;

    /// <summary>The pulsing alpha of an effect at time <paramref name="t"/>: between the bounds at the frequency (Hz).</summary>
    public static float Pulse(float min, float max, float frequency, float t) =>
        min + (max - min) * (0.5f + 0.5f * MathF.Sin(MathF.Tau * frequency * t));

    /// <summary>Adds a child object with a sprite renderer that starts hidden.</summary>
    public static SpriteRenderer Add(GameObject parent, string name, float scale = 1f)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Enabled = false;
        return renderer;
    }
}
