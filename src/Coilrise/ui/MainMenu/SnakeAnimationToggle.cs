using Coilrise.UI;
using Coilrise.UI.MainMenu;
using Engine.UI;
using Framework.Components;

/// <summary>
/// Keeps the menu snake animating while the screen holding it is shown, and names the free part of that screen where
/// the snake stands.
/// </summary>
public sealed class SnakeAnimationToggle : BaseComponent
{
    internal ISnakeAnimator? animator;

    /// <summary>Authored: the free area of the screen where the snake is placed.</summary>
    internal RectTransform? area;

    /// <summary>Authored: what places the snake in the area.</summary>
    internal MenuSnakeStage? stage;

    protected override void OnEnable()
    {
        stage?.Show(area);
        animator ??= Resolve<ISnakeAnimator>();
        animator?.StartAnimating();
    }

    protected override void OnDisable()
    {
        stage?.Hide(area);
        animator?.StopAnimating();
        animator = null;
    }
}
