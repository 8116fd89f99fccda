using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Game.Painting;

/// <summary>
/// Drives a segment's body picture. The values go into the body renderer's property block under the body shader's names;
/// the picture itself is composed from tinted sprites of the one snake atlas, stacked in sort order (glow, belly, back,
/// pattern, special pattern, eyes), so every snake's segments still draw in shared batches.
/// </summary>
public sealed class ConfigOphixSegmentShader : ConfigShaderBase
{
    /// <summary>How far below the belly the glow sorts, and how far above it each upper layer sorts.</summary>
    public const int GlowOrder = -1;


    /// <summary>The layers above and below the belly, authored on the template.</summary>
    internal SpriteRenderer? glowLayer;
    internal SpriteRenderer? upperLayer;
    internal SpriteRenderer? patternLayer;
    internal SpriteRenderer? specialPatternLayer;
    internal SpriteRenderer? eyesLayer;

    private static Sprite? _glowSprite;

    private Sprite? _lower;
    private Sprite? _upper;
    private Sprite? _eyes;
    private Sprite? _pattern;
    private Sprite? _specialPattern;
    private Color _lowerColor = Color.White;
    private Color _upperColor = Color.White;
    private Color _glowColor = Color.Clear;
    private float _glowMin;
    private float _glowMax;
    private float _glowFrequency;
    private int _order;
    private bool _active;

    public Texture? SkinTexture => Block.GetTexture("_SkinTexture");

    public Color LowerPartColor => Block.GetColor("_LowerPartColor");

    public System.Numerics.Vector4 LowerPartUV => Block.GetVector("_LowerPartUV");

    public Color UpperPartColor => Block.GetColor("_UpperPartColor");

    public System.Numerics.Vector4 UpperPartUV => Block.GetVector("_UpperPartUV");

    public System.Numerics.Vector4 EyesUV => Block.GetVector("_EyesUV");

    public Texture? PatternTexture => Block.GetTexture("_PatternTexture");

    public System.Numerics.Vector4 PatternUV => Block.GetVector("_PatternUV");

    public Texture? SpecialPatternTexture => Block.GetTexture("_SpecialPatternTexture");

    public System.Numerics.Vector4 SpecialPatternUV => Block.GetVector("_SpecialPatternUV");

    /// <summary>The glow's colour as last set (transparent when the glow is off).</summary>
    public Color GlowVFXBackColor => Block.GetColor("_GlowVFXBackColor");

    /// <summary>The glow's opacity this frame.</summary>
    public float CurrentGlowAlpha { get; private set; }

    /// <summary>The body renderer's sort order; the other layers sort around it.</summary>
    public int SortingOrder
    {
        get => _order;
        set
        {
            _order = value;
            Refresh();
        }
    }

    /// <summary>True while the body has something to show (the shader's renderer would be on).</summary>
    public bool RendererEnabled => _active;

    private static Sprite? GlowSprite => _glowSprite ??= Coilrise.Art.SnakeArt.Find("glow");

    public override void Initialize()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _propBlock = OwnBlock(_renderer);
    }

    public void SetSkin(Sprite? lower, Sprite? upper, Sprite? eyes)
    {
        _lower = lower;
        _upper = upper;
        _eyes = eyes;
        var b = BeginWrite();
        b.SetTexture("_SkinTexture", upper?.Texture ?? _emptyTex);
        b.SetVector("_LowerPartUV", SegmentLayer.Uv(upper is null ? null : lower));
        b.SetVector("_UpperPartUV", SegmentLayer.Uv(upper));
        b.SetVector("_EyesUV", SegmentLayer.Uv(upper is null ? null : eyes));
        IsActiveCheck();
    }

    public void SetPattern(Sprite? sprite)
    {
        _pattern = sprite;
        var b = BeginWrite();
        b.SetTexture("_PatternTexture", sprite?.Texture ?? _emptyTex);
        b.SetVector("_PatternUV", SegmentLayer.Uv(sprite));
        IsActiveCheck();
    }

    public void SetSpecialPattern(Sprite? sprite)
    {
        _specialPattern = sprite;
        var b = BeginWrite();
        b.SetTexture("_SpecialPatternTexture", sprite?.Texture ?? _emptyTex);
        b.SetVector("_SpecialPatternUV", SegmentLayer.Uv(sprite));
        IsActiveCheck();
    }

    public void SetLowerColor(Color color)
    {
        _lowerColor = color;
        var b = BeginWrite();
        b.SetColor("_LowerPartColor", color);
        Refresh();
    }

    public void SetUpperColor(Color color)
    {
        _upperColor = color;
        var b = BeginWrite();
        b.SetColor("_UpperPartColor", color);
        Refresh();
    }

    public void SetGlowVFXTexture(Texture? texture)
    {
        var b = BeginWrite();
        b.SetTexture("_GlowVFXBackTexture", texture ?? _emptyTex);
    }

    public void SetGlowVFXAnim(float minAlpha, float maxAlpha, float frequency)
    {
        (_glowMin, _glowMax, _glowFrequency) = (minAlpha, maxAlpha, frequency);
        var b = BeginWrite();
        b.SetFloat("_GlowVFXBackMinAlpha", minAlpha);
        b.SetFloat("_GlowVFXBackMaxAlpha", maxAlpha);
        b.SetFloat("_GlowVFXFreq", frequency);
        Refresh();
    }

    public void SetGlowVFXBaseColor(Color color)
    {
        _glowColor = color;
        var b = BeginWrite();
        b.SetColor("_GlowVFXBackColor", color);
        Refresh();
    }

    /// <summary>The body draws only while it has a skin, a pattern or a special pattern.</summary>
    public void IsActiveCheck()
    {
        _active = IsTextureAssigned(SkinTexture) || IsTextureAssigned(PatternTexture) || IsTextureAssigned(SpecialPatternTexture);
        if (_renderer is not null)
        {
            _renderer.Enabled = _active;
        }
        Refresh();
    }

    /// <summary>
    /// Lets every layer of this segment leave out what <paramref name="next"/>'s belly, drawn after it, paints over; the
    /// drawing checks the order and the opacity each frame, so a segment that has moved on only stops saving pixels.
    /// </summary>
    public void CoverWith(ConfigOphixSegmentShader? next)
    {
        var cover = next?._renderer;
        foreach (var layer in (ReadOnlySpan<SpriteRenderer?>)[_renderer, glowLayer, upperLayer, patternLayer, specialPatternLayer, eyesLayer])
        {
            if (layer is not null)
            {
                layer.CoveredBy = cover;
            }
        }
    }

    /// <summary>Composes the layers from the values, as the body shader would.</summary>
    protected override void Refresh()
    {
        var on = _active;
        var t = Time.Elapsed;
        UpdateAlpha(t);
        CurrentGlowAlpha = _glowColor.A * SegmentLayer.Pulse(_glowMin, _glowMax, _glowFrequency, t);
        var a = CurrentAlpha;
        var lower = _upper is null ? null : _lower;
        if (_renderer is not null)
        {
            _renderer.Sprite = lower ?? _upper;
            _renderer.Color = (lower is null ? _upperColor : _lowerColor).WithAlpha(a);
            _renderer.SortingOrder = _order;
            _renderer.Enabled = _active && _renderer.Sprite is not null;
        }
        SegmentLayer.Show(glowLayer, on, GlowSprite, _glowColor.WithAlpha(CurrentGlowAlpha * a), _order + GlowOrder);
        SegmentLayer.Show(upperLayer, on && lower is not null, _upper, _upperColor.WithAlpha(a), _order + 1);
        // The pattern takes a darker shade of the belly colour, so it reads on any back colour, even the same one.
        var patternTint = Color.Lerp(_lowerColor, new Color(0.08f, 0.09f, 0.14f, 1f), 0.45f).WithAlpha(a);
        SegmentLayer.Show(patternLayer, on, _pattern, patternTint, _order + 2);
        SegmentLayer.Show(specialPatternLayer, on, _specialPattern, Color.White.WithAlpha(a), _order + 3);
        SegmentLayer.Show(eyesLayer, on && _upper is not null, _eyes, Color.White.WithAlpha(a), _order + 4);
    }
}
