using Coilrise.Abstraction;
using Coilrise.Game.Tutorial;
using Coilrise.UI.Tutorial;
using Engine.Core;
using Engine.Scenes;

namespace Coilrise.Tutorial.Steps;

/// <summary>
/// A step over the tutorial match: it finds the match and its gated controls when it starts, and when the player's snake
/// dies while the step runs (it ran into the border or a body), it closes its dialog and masks, so the match-end screen
/// beneath is free and its home button takes the player back to the main menu, where the tutorial starts over.
/// </summary>
public abstract class TutorialMatchStep : BaseTutorialModuleUI
{
    protected ITutorialScreenControls? tutorialScreenControls;
    protected ISnakeGame? snakeGame;

    /// <summary>False for the step whose script ends the player's snake itself.</summary>
    protected virtual bool ClosesOnPlayerDeath => true;

    /// <summary>The player's snake, once the match has spawned it.</summary>
    protected ISnake? PlayerSnake => snakeGame?.LocalPlayer?.Snake is { IsSpawned: true } snake ? snake : null;

    protected override void OnStart()
    {
        base.OnStart();
        snakeGame = Resolve<ISnakeGame>();
        tutorialScreenControls = SceneManager.FindFirst<ITutorialScreenControls>();
        if (snakeGame is null)
        {
            LookupFailed<object>(nameof(ISnakeGame));
        }
        else if (tutorialScreenControls is null)
        {
            LookupFailed<object>(nameof(ITutorialScreenControls));
        }
    }

    protected override void Update()
    {
        if (ClosesOnPlayerDeath && PlayerSnake is { IsAlive: false })
        {
            CloseOnPlayerDeath();
        }
    }

    private void CloseOnPlayerDeath()
    {
        KillSequence();
        KillTypeWriterTween();
        ShowContainer(false);
        ShowMainMask(false);
        ShowOverlay(false);
        GameObject.SetActive(false);
    }

    /// <summary>The object of a control, or null; a missing one ends the tutorial.</summary>
    protected GameObject? ControlObject(Component? control, string what) =>
        control is { IsAlive: true } ? control.GameObject : LookupFailed<GameObject>(what);
}
