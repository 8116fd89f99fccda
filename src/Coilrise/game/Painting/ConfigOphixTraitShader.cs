using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Game.Painting;

/// <summary>
/// Drives a segment's wearables: an upper and a lower slot, each a white sprite tinted with the slot's colour over its
/// shadow. The values go into the trait renderer's property block under the trait shader's names; the picture is four
/// tinted sprites of the snake atlas (lower shadow, lower wearable, upper shadow, upper wearable, bottom to top).
/// </summary>
public sealed class ConfigOphixTraitShader : ConfigShaderBase
{

    /// <summary>The lower slot's white sprite and the upper slot's shadow and white sprites; the lower shadow is <see cref="_renderer"/>.</summary>
    internal SpriteRenderer? lowerWhiteLayer;
    internal SpriteRenderer? upperShadowLayer;
    internal SpriteRenderer? upperWhiteLayer;

    private Sprite? _lowerWhite;
    private Sprite? _lowerShadow;
    private Sprite? _upperWhite;
    private Sprite? _upperShadow;
    private Color _lowerColor = Color.White;
    private Color _upperColor = Color.White;
    private int _order;
    private bool _active;

    public Texture? LowerTraitTexture => Block.GetTexture("_LowerTraitTexture");

    public Color LowerTraitColor => Block.GetColor("_LowerTraitColor");

    public System.Numerics.Vector4 LowerTraitWhiteUV => Block.GetVector("_LowerTraitWhiteUV");

    public System.Numerics.Vector4 LowerTraitShadowUV => Block.GetVector("_LowerTraitShadowUV");

    public Texture? UpperTraitTexture => Block.GetTexture("_UpperTraitTexture");

    public Color UpperTraitColor => Block.GetColor("_UpperTraitColor");

    public System.Numerics.Vector4 UpperTraitWhiteUV => Block.GetVector("_UpperTraitWhiteUV");

    public System.Numerics.Vector4 UpperTraitShadowUV => Block.GetVector("_UpperTraitShadowUV");

    /// <summary>The wearables' sprites by slot, as drawn.</summary>
    public Sprite? LowerWhiteSprite => _lowerWhite;

    public Sprite? UpperWhiteSprite => _upperWhite;

    /// <summary>True while a slot holds a wearable (the shader's renderer would be on).</summary>
    public bool RendererEnabled => _active;

    /// <summary>The lowest sort order of the wearables; the other layers sort just above it.</summary>
    public int SortingOrder
    {
        get => _order;
        set
        {
            _order = value;
            Refresh();
        }
    }

    public override void Initialize()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _propBlock = OwnBlock(_renderer);
    }

    public void SetLowerTraitTexture(Sprite? white, Sprite? shadow)
    {
        var texture = shadow?.Texture;
        _lowerWhite = texture is null ? null : white;
        _lowerShadow = shadow;
        var b = BeginWrite();
        b.SetTexture("_LowerTraitTexture", texture ?? _emptyTex);
        b.SetVector("_LowerTraitWhiteUV", SegmentLayer.Uv(_lowerWhite));
        b.SetVector("_LowerTraitShadowUV", SegmentLayer.Uv(shadow));
        IsActiveCheck();
    }

    public void SetUpperTraitTexture(Sprite? white, Sprite? shadow)
    {
        var texture = shadow?.Texture;
        _upperWhite = texture is null ? null : white;
        _upperShadow = shadow;
        var b = BeginWrite();
        b.SetTexture("_UpperTraitTexture", texture ?? _emptyTex);
        b.SetVector("_UpperTraitWhiteUV", SegmentLayer.Uv(_upperWhite));
        b.SetVector("_UpperTraitShadowUV", SegmentLayer.Uv(shadow));
        IsActiveCheck();
    }

    public void SetLowerTraitColor(Color color)
    {
        _lowerColor = color;
        var b = BeginWrite();
        b.SetColor("_LowerTraitColor", color);
        Refresh();
    }

    public void SetUpperTraitColor(Color color)
    {
        _upperColor = color;
        var b = BeginWrite();
        b.SetColor("_UpperTraitColor", color);
        Refresh();
    }

    /// <summary>The wearables draw only while a slot holds one.</summary>
    public void IsActiveCheck()
    {
        _active = IsTextureAssigned(LowerTraitTexture) || IsTextureAssigned(UpperTraitTexture);
        Refresh();
    }

    protected override void Refresh()
    {
        UpdateAlpha(Time.Elapsed);
        var a = CurrentAlpha;
        SegmentLayer.Show(_renderer, _active, _lowerShadow, Color.White.WithAlpha(a), _order);
        SegmentLayer.Show(lowerWhiteLayer, _active, _lowerWhite, _lowerColor.WithAlpha(a), _order + 1);
        SegmentLayer.Show(upperShadowLayer, _active, _upperShadow, Color.White.WithAlpha(a), _order + 2);
        SegmentLayer.Show(upperWhiteLayer, _active, _upperWhite, _upperColor.WithAlpha(a), _order + 3);
    }
}
