using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Core.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Hosting.Raylib;

/// <summary>
/// Kept pictures of parts of the interface, as render textures. The calls are drawn into a work picture with their
/// colours premultiplied by alpha (each blends its colour over the picture as over the screen, and its alpha adds to the
/// picture's coverage); a shader then divides the colour by the coverage into the picture shown, so showing it is one
/// ordinary alpha-blended quad that puts the same pixels on screen as the calls would have, in the frame's batch. (A
/// blend change a frame would cut the batch, and the software rasteriser waits for every pixel queued at each cut.)
/// The finished picture is copied into a plain texture, and that copy is what frames show: a frame that samples a
/// texture still attached to a framebuffer costs the software rasteriser about a millisecond more, however little of
/// it is drawn, and a picture is kept for many frames while it is redrawn in few.
/// </summary>
internal sealed partial class RaylibRenderer : IUiLayerRenderer
{
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private const string UnpremultiplySource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 p = texture(texture0, fragTexCoord);
            finalColor = p.a > 0.0 ? vec4(p.rgb / p.a, p.a) : vec4(0.0);
        }
        """;

    private Raylib_cs.Shader? _unpremultiply;
    private bool _unpremultiplyFailed;
    private RenderLayer? _drawing;
    private RectInt _drawingArea;

    public bool CachesLayers => true;

    public void BeginLayer(ref object? layer, RectInt area)
    {
        if (layer is RenderLayer kept && (!kept.Current || kept.Work.Texture.Width != area.Width || kept.Work.Texture.Height != area.Height))
        {
            ReleaseLayer(kept);
            layer = null;
        }
        if (layer is not RenderLayer current)
        {
            current = new RenderLayer(RL.LoadRenderTexture(area.Width, area.Height), RL.LoadRenderTexture(area.Width, area.Height));
            layer = current;
        }
        _drawing = current;
        _drawingArea = area;
        // Interface calls draw with the plain program, whatever the world's last batch left bound.
        UseDefaultShader();
        RL.BeginTextureMode(current.Work);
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
        RL.EndTextureMode();
        if (_drawing is { } layer && Unpremultiply() is { } shader)
        {
            RL.BeginTextureMode(layer.Shown);
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.Custom);
            RL.BeginShaderMode(shader);
            Submit(layer.Work.Texture.Id, Corners(new RectInt(0, 0, _drawingArea.Width, _drawingArea.Height)), new Raylib_cs.Color(255, 255, 255, 255));
            RL.EndShaderMode();
            RL.EndTextureMode();
            layer.Straight = true;
            layer.Keep(layer.Shown.Texture);
        }
        else if (_drawing is { } premultiplied)
        {
            premultiplied.Straight = false;
            premultiplied.Keep(premultiplied.Work.Texture);
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _drawing = null;
    }

    public void DrawLayer(object layer, RectInt area, EngineColor tint)
    {
        if (layer is not RenderLayer { Current: true } kept)
        {
            return;
        }
        UseDefaultShader();
        if (kept.Straight)
        {
            Submit(kept.ShownId, Corners(area), ToRaylib(tint));
            return;
        }
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Submit(kept.ShownId, Corners(area), ToRaylib(tint));
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void ReleaseLayer(object layer)
    {
        if (layer is RenderLayer { Released: false } kept)
        {
            kept.Released = true;
            // A picture of an older window's context went with it.
            if (kept.Generation == RaylibContext.Generation && RL.IsWindowReady())
            {
                RL.UnloadRenderTexture(kept.Work);
                RL.UnloadRenderTexture(kept.Shown);
                kept.UnloadCopy();
            }
        }
    }

    /// <summary>The area's corners, sampling a render texture upright (its first row is its bottom).</summary>
    private static UiQuad Corners(RectInt area)
    {
        float x0 = area.X, y0 = area.Y, x1 = area.XMax, y1 = area.YMax;
        return new UiQuad(
            new UiVertex(new Vector2(x0, y0), new Vector2(0f, 1f)),
            new UiVertex(new Vector2(x0, y1), new Vector2(0f, 0f)),
            new UiVertex(new Vector2(x1, y1), new Vector2(1f, 0f)),
            new UiVertex(new Vector2(x1, y0), new Vector2(1f, 1f)));
    }

    /// <summary>The dividing shader, compiled once; where it does not compile the work picture is shown premultiplied.</summary>
    private unsafe Raylib_cs.Shader? Unpremultiply()
    {
        if (_unpremultiply is null && !_unpremultiplyFailed)
        {
            var source = System.Runtime.InteropServices.Marshal.StringToCoTaskMemUTF8(UnpremultiplySource);
            try
            {
                var shader = RL.LoadShaderFromMemory(null, (sbyte*)source);
                if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
                {
                    _unpremultiplyFailed = true;
                    Log.Warning("UI layers - the dividing shader did not compile; kept pictures are shown premultiplied.");
                }
                else
                {
                    _unpremultiply = shader;
                }
            }
            finally
            {
                System.Runtime.InteropServices.Marshal.FreeCoTaskMem(source);
            }
        }
        return _unpremultiply;
    }

    private sealed class RenderLayer(RenderTexture2D work, RenderTexture2D shown)
    {
        public RenderTexture2D Work { get; } = work;

        public RenderTexture2D Shown { get; } = shown;

        private Texture2D _copy;
        private Texture2D _source;

        /// <summary>The shown picture holds straight colour; else only the premultiplied work picture is ready.</summary>
        public bool Straight { get; set; }

        /// <summary>The texture frames sample: the plain copy when it could be made, else the picture itself.</summary>
        public uint ShownId => _copy.Id != 0 ? _copy.Id : _source.Id;

        /// <summary>
        /// Copies the finished <paramref name="picture"/> into the plain texture, bytes as they are (rows bottom first, as
        /// the picture keeps them, so it is sampled the same way). Where the read back fails the picture itself is shown.
        /// </summary>
        public unsafe void Keep(Texture2D picture)
        {
            _source = picture;
            var image = RL.LoadImageFromTexture(picture);
            if (image.Data is null)
            {
                UnloadCopy();
                return;
            }
            try
            {
                if (_copy.Id != 0 && _copy.Width == image.Width && _copy.Height == image.Height && _copy.Format == image.Format)
                {
                    RL.UpdateTexture(_copy, image.Data);
                }
                else
                {
                    UnloadCopy();
                    // Loaded as render textures are (nearest, repeat), so the copy samples exactly as the picture did.
                    _copy = RL.LoadTextureFromImage(image);
                }
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }

        public void UnloadCopy()
        {
            if (_copy.Id != 0)
            {
                RL.UnloadTexture(_copy);
                _copy = default;
            }
        }

        public int Generation { get; } = RaylibContext.Generation;

        public bool Released { get; set; }

        public bool Current => !Released && Generation == RaylibContext.Generation;
    }
}
