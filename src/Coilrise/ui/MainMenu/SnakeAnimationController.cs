/*
 * Resolves the snake editor on start, builds the visual from its descriptor and rebuilds it on
 * each SnakeChanged until destroyed. Separately, a count of clients drives the animation
 * component: StartAnimating and StopAnimating calls must pair up, as SnakeAnimationToggle does
 * through its enable and disable.
 */
using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Coilrise.UI.SnakePreview;
using Framework.Components;

namespace Coilrise.UI;

/// <summary>
/// The menu snake: painted in the player's look (and again whenever it changes), animating while at least one client
/// asks for it.
/// </summary>
public sealed class SnakeAnimationController : BaseComponent<ISnakeAnimator>, ISnakeAnimator
{
    internal CardInGameViewController? inGameOphix;
    internal OphixAnimationMatchmaking? inGameOphixAnimation;
    internal ISnakeEditor? snakeEditor;
    internal int clientCount;

    public int ClientCount => clientCount;

    public override ISnakeAnimator GetModel() => this;

    protected override void Start()
    {
        snakeEditor ??= Resolve<ISnakeEditor>();
        if (snakeEditor is null)
        {
            return;
        }
        LoadSnakeDescriptor(snakeEditor.GetDescriptor());
        snakeEditor.SnakeChanged += LoadSnakeDescriptor;
    }

    protected override void OnDestroy()
    {
        if (snakeEditor is not null)
        {
            snakeEditor.SnakeChanged -= LoadSnakeDescriptor;
        }
    }

    public void StartAnimating()
    {
        clientCount++;
        // Only the step from 0 to 1 plays, because PlayAnimation resets the pose and a second
        // client would make the snake jump back. With two clients the count runs 1, 2, 1, 0 and
        // the snake stops at the last.
        if (clientCount == 1)
        {
            inGameOphixAnimation?.PlayAnimation();
        }
    }

    public void StopAnimating()
    {
        clientCount--;
        if (clientCount == 0)
        {
            inGameOphixAnimation?.StopAnimation();
        }
    }

    public void LoadSnakeDescriptor(OphixDescriptor descriptorString) =>
        inGameOphix?.BuildVisual(OphixSerializer.BuildOphixStateDescriptor(descriptorString));
}
