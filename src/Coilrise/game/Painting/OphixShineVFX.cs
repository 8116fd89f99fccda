/*
 * Drives the glow through ConfigOphixSegmentShader: the texture goes in once in Awake,
 * SetVFXValues sends the pulse, and on and off are only a change of base colour. _blinkColor keeps
 * the snake's colour, while _baseBackColor is the one TurnVfxOn sends.
 */
using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Game.Painting;

/// <summary>A segment's boost glow: a pulsing halo behind the body in the snake's glow colour.</summary>
public sealed class OphixShineVFX : Component
{
    internal Color _blinkColor = Color.White;
    internal Color _transparentColor = Color.Clear;
    internal float _glowFrequency = 0.8f;
    internal float _outlineMaxAlpha = 0.5f;
    internal float _outlineMinAlpha = 0.2f;
    internal Texture? _glowBackTexture;
    internal Color _baseBackColor;
    internal ConfigOphixSegmentShader? _segmentRenderer;

    public Color BaseBackColor => _baseBackColor;

    public void TurnVfxOn() => _segmentRenderer?.SetGlowVFXBaseColor(_baseBackColor);

    public void TurnVfxOff() => _segmentRenderer?.SetGlowVFXBaseColor(_transparentColor);

    public void SetVFXValues() => _segmentRenderer?.SetGlowVFXAnim(_outlineMinAlpha, _outlineMaxAlpha, _glowFrequency);

    /// <summary>Takes effect on the next <see cref="TurnVfxOn"/>.</summary>
    public void SetColor(Color color)
    {
        _blinkColor = color;
        _baseBackColor = color;
    }

    /// <summary>
    /// Sends nothing to the shader, so a glow that is already on keeps its colour until the next
    /// TurnVfxOn.
    /// </summary>
    public void ResetCurrentColor() => _baseBackColor = _blinkColor;

    protected override void Awake()
    {
        _segmentRenderer = GetComponentInChildren<ConfigOphixSegmentShader>(true);
        _segmentRenderer?.SetGlowVFXTexture(_glowBackTexture);
    }

    /// <summary>
    /// The glow starts off, with the base colour ready for TurnVfxOn.
    /// </summary>
    protected override void OnEnable()
    {
        _baseBackColor = _blinkColor;
        TurnVfxOff();
    }
}
