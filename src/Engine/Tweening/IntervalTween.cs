namespace Engine.Tweening;

/// <summary>A tween that animates nothing: the timer behind delayed calls.</summary>
internal sealed class IntervalTween : Tween
{
    internal IntervalTween(float duration)
        : base(duration)
    {
        Ease = Ease.Linear;
    }

    private protected override void Render(int loop, float eased)
    {
    }
}
