using System.Collections;
using Coilrise.Abstraction;
using Coilrise.Abstraction.Settings;
using Coilrise.Settings;
using Engine.Feedbacks;
using Framework.Components;
using Framework.Logging;

namespace Coilrise.Game.Player;

/// <summary>The local player: binds the player's snake to the match, gives it the player's look, plays the kill feedback.</summary>
public sealed class Player : BaseComponent, IPlayer
{
    private ISnake? snake;
    private ISnakeGame? game;
    private GeneralSettings? generalSettings;

    /// <summary>Authored: the feedback played when this player's snake kills another; entry 1 is the haptic one.</summary>
    internal FeedbackPlayer? snakeKilledFeedback;

    public ISnake? Snake => snake;

    /// <summary>Binds the snake: the match learns of the player, the snake takes the player's name and look.</summary>
    public IEnumerator Initialize(ISnake newSnake)
    {
        snake = newSnake;
        game = Resolve<ISnakeGame>();
        game?.PlayerEntered(this);
        if (snakeKilledFeedback is not null)
        {
            var audio = game?.Resolve<IAudioManager>();
            foreach (var effect in snakeKilledFeedback.Effects)
            {
                if (effect is MatchSoundFeedback sound)
                {
                    sound.Audio = audio;
                }
            }
        }
        newSnake.SetPlayer(this);
        if (newSnake.DropSynchronizer is { } drops)
        {
            yield return drops.Initialize(this);
        }
        var editor = Resolve<ISnakeEditor>();
        if (editor is null)
        {
            yield break;
        }
        newSnake.SetDescriptor(editor.GetDescriptor());
        if (game is not null)
        {
            game.SnakeDied += OnSnakeDied;
        }
        ToggleVibration();
    }

    public void OnSnakeDied(ISnake dead, ISnake? killer)
    {
        if (killer?.Player is not null && snakeKilledFeedback is not null)
        {
            AimPunchesAtTheHead();
            snakeKilledFeedback.Play();
        }
    }

    /// <summary>
    /// The punches of the kill feedback swing the head's drawn parts (its body and its traits), not the head's object,
    /// whose place and size the snake's own parts write every frame.
    /// </summary>
    private void AimPunchesAtTheHead()
    {
        if (snake?.Head?.ClientInfo.Placement is not { } head || snakeKilledFeedback is null)
        {
            return;
        }
        var child = 0;
        foreach (var effect in snakeKilledFeedback.Effects)
        {
            if (effect is ScalePunchFeedback punch && child < head.ChildCount)
            {
                punch.Target = head.GetChild(child++);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (game is null)
        {
            return;
        }
        game.SnakeDied -= OnSnakeDied;
        game.PlayerLeft(this);
    }

    private void ToggleVibration()
    {
        try
        {
            generalSettings = Resolve<ISettings>()?.GetSettings<GeneralSettings>();
            if (snakeKilledFeedback is not null && generalSettings is not null && snakeKilledFeedback.Effects.Count > 1)
            {
                snakeKilledFeedback.Effects[1].Active = generalSettings.IsVibrationOn;
            }
        }
        catch (Exception e)
        {
            Debug.LogError("Error setting vibration settings, reason:" + e.Message);
        }
    }
}
