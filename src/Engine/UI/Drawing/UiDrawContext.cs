using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>What a <see cref="Graphic"/> draws with: the renderer, its world matrix, and the alpha of its canvas groups.</summary>
public sealed class UiDrawContext
{
    private Matrix3x2 _world;

    public IUiRenderer Renderer { get; private set; } = null!;

    /// <summary>The product of the alphas of the canvas groups above the graphic.</summary>
    public float Alpha { get; private set; } = 1f;

    public float ScreenHeight { get; private set; }

    /// <summary>The graphic's own rectangle (canvas units, y up, the pivot at the origin) as laid out this frame.</summary>
    public UiRect Rect { get; private set; }

    /// <summary>Pixels per local unit along the graphic's x axis.</summary>
    public float PixelScale => MathF.Sqrt(_world.M11 * _world.M11 + _world.M12 * _world.M12);

    /// <summary>The graphic's turn on screen in degrees, clockwise (y down).</summary>
    public float ScreenRotation => -MathF.Atan2(_world.M12, _world.M11) * (180f / MathF.PI);

    /// <summary>A local point (canvas units, y up) in screen pixels (y down).</summary>
    public Vector2 ToScreen(Vector2 local)
    {
        var w = Vector2.Transform(local, _world);
        return new Vector2(w.X, ScreenHeight - w.Y);
    }

    /// <summary>Draws the local rectangle (y up) with texture coordinates u across and v down the texture.</summary>
    public void Quad(Texture? texture, float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom, Color color)
    {
        if (x1 <= x0 || y1 <= y0 || color.A <= 0f)
        {
            return;
        }
        var quad = new UiQuad(
            new UiVertex(ToScreen(new Vector2(x0, y1)), new Vector2(u0, vTop)),
            new UiVertex(ToScreen(new Vector2(x0, y0)), new Vector2(u0, vBottom)),
            new UiVertex(ToScreen(new Vector2(x1, y0)), new Vector2(u1, vBottom)),
            new UiVertex(ToScreen(new Vector2(x1, y1)), new Vector2(u1, vTop)));
        Renderer.DrawQuad(texture, quad, color);
    }

    /// <summary>Draws a local triangle with a texture coordinate at each corner.</summary>
    public void Triangle(Texture? texture, Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC, Color color)
    {
        if (color.A <= 0f)
        {
            return;
        }
        var last = new UiVertex(ToScreen(c), uvC);
        Renderer.DrawQuad(texture, new UiQuad(new UiVertex(ToScreen(a), uvA), new UiVertex(ToScreen(b), uvB), last, last), color);
    }

    internal void Begin(IUiRenderer renderer, float screenHeight)
    {
        Renderer = renderer;
        ScreenHeight = screenHeight;
    }

    internal void Set(in Matrix3x2 world, float alpha, UiRect rect)
    {
        _world = world;
        Alpha = alpha;
        Rect = rect;
    }
}
