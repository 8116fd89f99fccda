using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Core.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Hosting.Raylib;

/// <summary>
/// Kept pictures of parts of the interface, as render textures. A picture holds its calls' colours premultiplied by
/// their alpha (each call blends its colour over the picture as over the screen, and its alpha adds to the picture's
/// coverage), so showing it with premultiplied blending puts the same pixels on screen as the calls would have.
/// </summary>
internal sealed partial class RaylibRenderer : IUiLayerRenderer
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    public bool CachesLayers => true;

    public void BeginLayer(ref object? layer, RectInt area)
    {
        if (layer is RenderLayer kept && (!kept.Current || kept.Target.Texture.Width != area.Width || kept.Target.Texture.Height != area.Height))
        {
            ReleaseLayer(kept);
            layer = null;
        }
        if (layer is not RenderLayer current)
        {
            current = new RenderLayer(RL.LoadRenderTexture(area.Width, area.Height));
            layer = current;
        }
        RL.BeginTextureMode(current.Target);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        // The calls keep their screen positions; the picture's corner is the area's.
        Rlgl.PushMatrix();
        Rlgl.Translatef(-area.X, -area.Y, 0f);
    }

    public void EndLayer()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        RL.EndTextureMode();
    }

    public void DrawLayer(object layer, RectInt area, EngineColor tint)
    {
        if (layer is not RenderLayer { Current: true } kept)
        {
            return;
        }
        float x0 = area.X, y0 = area.Y, x1 = area.XMax, y1 = area.YMax;
        // A render texture's first row is its bottom.
        var quad = new UiQuad(
            new UiVertex(new Vector2(x0, y0), new Vector2(0f, 1f)),
            new UiVertex(new Vector2(x0, y1), new Vector2(0f, 0f)),
            new UiVertex(new Vector2(x1, y1), new Vector2(1f, 0f)),
            new UiVertex(new Vector2(x1, y0), new Vector2(1f, 1f)));
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Submit(kept.Target.Texture.Id, quad, ToRaylib(tint));
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void ReleaseLayer(object layer)
    {
        if (layer is RenderLayer { Released: false } kept)
        {
            kept.Released = true;
            // A picture of an older window's context went with it.
            if (kept.Current && RL.IsWindowReady())
            {
                RL.UnloadRenderTexture(kept.Target);
            }
        }
    }

    private sealed class RenderLayer(RenderTexture2D target)
    {
        public RenderTexture2D Target { get; } = target;

        public int Generation { get; } = RaylibContext.Generation;

        public bool Released { get; set; }

        public bool Current => !Released && Generation == RaylibContext.Generation;
    }
}
