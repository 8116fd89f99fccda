using System.Collections;
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Snake;
using Coilrise.Tutorial.Steps;
using Engine.Core;

namespace Coilrise.UI.Tutorial;

/// <summary>
/// Step 5: a computer snake appears ahead on the left, heading across the player's path; both swim a moment and stop
/// while the dialog explains. When it closes, the player's snake moves a little more and stops across the bot's way, so
/// the bot runs into its body, dies, and drops two traits; the trait window is then aimed at the Spikes drop. Should
/// the bot miss, it dies where it is three seconds after the dialog closed, so the traits always drop.
/// </summary>
public sealed class TutorialModuleEnemyGameplay : TutorialMatchStep
{
    /// <summary>How long after the dialog closes a bot still alive is ended where it is.</summary>
    public const float BotFailSafeSeconds = 3f;

    private ISnakeSpawner? spawner;
    private ISnake? bot;
    private SnakeMovementLogic? enemySnakeMovementLogic;
    private Vector2? spikesDrop;
    private bool killing;

    /// <summary>The step's bot, once spawned.</summary>
    public ISnake? Bot => bot;

    /// <summary>True when the fail-safe, not the player's body, ended the bot.</summary>
    public bool FailSafeUsed { get; private set; }

    protected override void OnStart()
    {
        base.OnStart();
        if (tutorialScreenControls is null)
        {
            return;
        }
        spawner = Resolve<ISnakeSpawner>() ?? LookupFailed<ISnakeSpawner>(nameof(ISnakeSpawner));
        if (spawner is null)
        {
            return;
        }
        continueButton?.OnClick.RemoveListener(Proceed);
        continueButton?.OnClick.AddListener(ProceedToNextInstruction);
        if (hideDialogFeedback is not null)
        {
            hideDialogFeedback.Completed += KillEnemySnake;
        }
        ShowContainer(false);
        KillTypeWriterTween();
        StopShowDialogFeedback();
        StartRoutine(SpawnBot());
    }

    protected override void OnDestroy()
    {
        if (hideDialogFeedback is not null)
        {
            hideDialogFeedback.Completed -= KillEnemySnake;
        }
        if (bot is not null)
        {
            bot.Died -= OnBotDied;
        }
        base.OnDestroy();
    }

    private IEnumerator SpawnBot()
    {
        var controls = tutorialScreenControls!;
        // The spawn's return is the bot: the match's snake list may order its snakes otherwise.
        bot = spawner!.SpawnBotSnake(false);
        enemySnakeMovementLogic = bot?.MovementLogic as SnakeMovementLogic;
        if (bot is null || enemySnakeMovementLogic is null)
        {
            LookupFailed<object>("the tutorial's bot snake");
            yield break;
        }
        bot.Died += OnBotDied;
        controls.EnableSnakeMovement(true);
        yield return Wait.Seconds(1.92f);
        controls.EnableSnakeMovement(false);
        enemySnakeMovementLogic.Enabled = false;
        ShowContainer(true);
        PlayShowDialogFeedback();
    }

    /// <summary>The place of the Spikes drop: the bot's middle segment as it died.</summary>
    private void OnBotDied(ISnake snake, ISnake? killer)
    {
        var segments = snake.SegmentsLogic.Segments;
        if (segments.Count > 0)
        {
            spikesDrop = segments[segments.Count / 2].Position;
        }
    }

    private void ProceedToNextInstruction()
    {
        if (!TakeNextInstruction())
        {
            return;
        }
        if (CurrentInstructionIndex == Instructions.Length)
        {
            PlayHideDialogFeedback();
        }
        else
        {
            SetInstruction();
        }
    }

    private void KillEnemySnake()
    {
        if (killing)
        {
            return;
        }
        killing = true;
        ShowContainer(false);
        StartRoutine(KillRoutine());
    }

    /// <summary>
    /// Where the trait window is aimed so that the run takes the Spikes drop: the drop lies beside the head or behind
    /// it, and a snake steered straight at it swings wide on its turn and passes by. So the window points along the
    /// heading that carries the turning head over the drop, at the drop's distance.
    /// </summary>
    private Vector2 AimPoint(Vector2 drop)
    {
        if (PlayerSnake is not { Head: { } head } player || player.MovementLogic is not SnakeMovementLogic movement)
        {
            return drop;
        }
        var heading = movement.HeadingThrough(drop);
        return head.Position + global::Framework.Helpers.OphixMath.RotateVector(Vector2.UnitX, heading) * Vector2.Distance(drop, head.Position);
    }

    private IEnumerator KillRoutine()
    {
        var controls = tutorialScreenControls!;
        var closed = Time.Elapsed;
        if (enemySnakeMovementLogic is { IsAlive: true })
        {
            enemySnakeMovementLogic.Enabled = true;
        }
        controls.EnableSnakeMovement(true);
        yield return Wait.Seconds(0.2f);
        controls.EnableSnakeMovement(false);
        yield return Wait.Seconds(1f);
        while (bot is { IsAlive: true } && Time.Elapsed - closed < BotFailSafeSeconds)
        {
            yield return null;
        }
        if (bot is { IsAlive: true } alive)
        {
            FailSafeUsed = true;
            alive.Die(PlayerSnake);
            yield return null;
        }
        controls.SetMovementAngleToEatTrait(AimPoint(spikesDrop ?? Vector2.Zero));
        // The step after the last instruction: the base's continue moves on from here.
        CurrentInstructionIndex = Instructions.Length - 1;
        Continue();
    }
}
