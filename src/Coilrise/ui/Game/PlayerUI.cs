/*
 * Game events drive the panel's alpha: a start begins a routine that waits for the local player's
 * living snake and fades the panel in, and the departure of a snake that has a player fades it
 * out. Both go through SetVisibility, which keeps a single fade running.
 */
using System.Collections;
using Coilrise.Abstraction;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Framework.Components;

namespace Coilrise.UI.Game;

/// <summary>The HUD panel: fades in once the local player's snake lives, and out when that snake leaves the match.</summary>
public sealed class PlayerUI : BaseComponent
{
    private const float FadeDuration = 1f;

    /// <summary>Authored: the panel's group; it starts hidden.</summary>
    internal CanvasGroup? canvasGroup;
    internal ISnakeGame? game;

    public void SetVisibility(bool visible)
    {
        if (canvasGroup is null)
        {
            return;
        }
        // A fade still under way is ended first, or two tweens would pull the same alpha in
        // opposite directions.
        Tweens.Kill(canvasGroup);
        canvasGroup.FadeTo(visible ? 1f : 0f, FadeDuration);
    }

    protected override void OnAwake()
    {
        game = Resolve<ISnakeGame>();
        if (game is not null)
        {
            game.GameStarted += OnGameStarted;
            game.SnakeLeft += OnSnakeLeft;
        }
    }

    protected override void OnDestroy()
    {
        if (game is not null)
        {
            game.GameStarted -= OnGameStarted;
            game.SnakeLeft -= OnSnakeLeft;
        }
    }

    private void OnGameStarted() => StartRoutine(ShowWhenAlive());

    private IEnumerator ShowWhenAlive()
    {
        // A missing player, a missing snake and a dead one all fail this pattern, so each means
        // waiting another frame.
        while (game?.LocalPlayer?.Snake is not { IsAlive: true })
        {
            yield return null;
        }
        SetVisibility(true);
    }

    private void OnSnakeLeft(ISnake snake)
    {
        if (snake.Player is not null)
        {
            SetVisibility(false);
        }
    }
}
