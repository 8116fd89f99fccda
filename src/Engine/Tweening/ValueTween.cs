namespace Engine.Tweening;

/// <summary>A tween of a value read through a getter when it starts and written through a setter each frame.</summary>
internal sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _endValue;
    private readonly ValueMath<T> _math;
    private T? _start;
    private T? _end;

    internal ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration, ValueMath<T> math)
        : base(duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
        _math = math;
    }

    /// <summary>Plays again from the value standing now toward <paramref name="endValue"/>.</summary>
    internal void RestartTo(T endValue, float duration)
    {
        _endValue = endValue;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Restart();
    }

    private protected override void Startup()
    {
        _start = _getter();
        _end = IsRelative ? _math.Add(_start, _endValue) : _endValue;
    }

    private protected override void Render(int loop, float eased) =>
        _setter(_math.Lerp(_start!, _end!, Increment(loop) + eased));
}
