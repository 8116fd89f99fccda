using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A punch: the value springs towards start + punch and oscillates back, <c>vibrato</c> times over the duration, decaying
/// to exactly the start value. <c>elasticity</c> (0..1) scales the swings past the start, 0 keeping them on the punch side.
/// </summary>
internal sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector3 _start;

    internal PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        Ease = Ease.Linear;
    }

    private protected override void Startup() => _start = _getter();

    private protected override void Render(int loop, float eased) => _setter(_start + _punch * Wave(eased));

    private float Wave(float t)
    {
        if (t >= 1f)
        {
            return 0f;
        }
        var swing = MathF.Sin(MathF.Tau * _vibrato * t);
        if (swing < 0f)
        {
            swing *= _elasticity;
        }
        return swing * (1f - t);
    }
}
