using Framework.Components;

/// <summary>Keeps the menu snake animating while the screen holding it is shown.</summary>
public sealed class SnakeAnimationToggle : BaseComponent
{
    internal ISnakeAnimator? animator;

    protected override void OnEnable()
    {
        animator ??= Resolve<ISnakeAnimator>();
        animator?.StartAnimating();
    }

    protected override void OnDisable()
    {
        animator?.StopAnimating();
        animator = null;
    }
}
