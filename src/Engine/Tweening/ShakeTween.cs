using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// A shake: the value jumps between <c>vibrato</c> random offsets of up to <c>strength</c> (a new direction each time,
/// roughly opposite the last, turned by up to <c>randomness</c> degrees), optionally fading out, and ends exactly on the
/// start value. A planar shake moves in x and y; a linear one (rotation) moves the x component only. The offsets come from
/// <see cref="Rng"/> when the shake starts, so a seeded run shakes the same way every time.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly bool _planar;
    private readonly Vector3[] _offsets;
    private Vector3 _start;

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato,
        float randomness, bool fadeOut, bool planar)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _strength = strength;
        _vibrato = Math.Max(2, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _planar = planar;
        Ease = Ease.Linear;
        // Offsets[0] and the last stay zero: the shake leaves and returns to the start value. Made with the shake, so a
        // shake made ahead and restarted rolls its offsets into the same places.
        _offsets = new Vector3[_vibrato + 1];
    }

    private protected override void Startup()
    {
        _start = _getter();
        var angle = Rng.Range(0f, 360f);
        for (var i = 1; i < _vibrato; i++)
        {
            var size = _fadeOut ? 1f - (i - 1) / (float)_vibrato : 1f;
            var radians = angle * MathF.PI / 180f;
            _offsets[i] = _planar
                ? new Vector3(MathF.Cos(radians) * _strength.X, MathF.Sin(radians) * _strength.Y, 0f) * size
                : new Vector3(MathF.Cos(radians) * _strength.X * size, 0f, 0f);
            angle += 180f + Rng.Range(-_randomness, _randomness);
        }
    }

    private protected override void Render(int loop, float eased)
    {
        var segments = _offsets.Length - 1;
        var at = Math.Clamp(eased, 0f, 1f) * segments;
        var i = Math.Min((int)at, segments - 1);
        var offset = Vector3.Lerp(_offsets[i], _offsets[i + 1], at - i);
        _setter(_start + offset);
    }
}
