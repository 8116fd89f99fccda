/*
 * Sends the same pulse bounds and frequency to a segment's body and wearable shaders, which it
 * looks up among its children in Awake; starting and stopping only change those three values, and
 * a shader that was not found is passed over.
 */
using Engine.Core;

namespace Coilrise.Game.Painting;

/// <summary>A segment's invulnerability blink: body and wearables pulse between two opacities.</summary>
public sealed class OphixInvulnerableVFX : Component
{
    internal float _minAlpha = 0.25f;
    internal float _maxAlpha = 0.65f;
    internal float _frequency = 0.8f;
    internal ConfigOphixSegmentShader? _segmentRenderer;
    internal ConfigOphixTraitShader? _traitRenderer;

    public void StartTransparencyVFX()
    {
        _segmentRenderer?.SetInvulVFXAnim(_minAlpha, _maxAlpha, _frequency);
        _traitRenderer?.SetInvulVFXAnim(_minAlpha, _maxAlpha, _frequency);
    }

    /// <summary>(1, 1, 0): fully opaque, no pulse.</summary>
    public void StopTransparencyVFX()
    {
        _segmentRenderer?.SetInvulVFXAnim(1f, 1f, 0f);
        _traitRenderer?.SetInvulVFXAnim(1f, 1f, 0f);
    }

    protected override void Awake()
    {
        _segmentRenderer = GetComponentInChildren<ConfigOphixSegmentShader>(true);
        _traitRenderer = GetComponentInChildren<ConfigOphixTraitShader>(true);
    }

    /// <summary>
    /// A segment that is enabled again starts opaque, whatever blink it had before.
    /// </summary>
    protected override void OnEnable() => StopTransparencyVFX();
}
