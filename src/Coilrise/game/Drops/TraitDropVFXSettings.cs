using System.Numerics;
using Engine.Assets;

namespace Coilrise.Game.Drops;

/// <summary>The glow behind a trait drop: how bright it pulses, how fast it turns and how long one pulse lasts.</summary>
public sealed class TraitDropVFXSettings : DataAsset
{
    internal Vector2 _vfxAlphaRange = new(0.8f, 1f);
    internal float _vfxRotationSpeed = 100f;
    internal float _vfxLoopDuration = 0.75f;

    public Vector2 VFXAlphaRange => _vfxAlphaRange;

    /// <summary>Degrees per second, clockwise.</summary>
    public float VFXRotationSpeed => _vfxRotationSpeed;

    public float VFXLoopDuration => _vfxLoopDuration;

    protected override void OnLoaded()
    {
        var a = _vfxAlphaRange;
        if (!(a.X >= 0f && a.X <= 1f && a.Y >= 0f && a.Y <= 1f))
        {
            throw Invalid(nameof(_vfxAlphaRange), $"both ends must lie in 0 to 1, found ({a.X}, {a.Y})");
        }
        if (!float.IsFinite(_vfxRotationSpeed))
        {
            throw Invalid(nameof(_vfxRotationSpeed), "must be a finite number");
        }
        if (!(_vfxLoopDuration > 0f) || !float.IsFinite(_vfxLoopDuration))
        {
            throw Invalid(nameof(_vfxLoopDuration), $"must be a finite number above 0, found {_vfxLoopDuration}");
        }
    }
}
