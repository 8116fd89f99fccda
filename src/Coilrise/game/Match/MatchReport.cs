/*
 * Collects facts about the running match and writes them into a JSON report on request. While the
 * component lives, handlers on the game's events record the frame play began and the times the
 * player's snake spawned and died. AddToReport combines those times with the game's state at the
 * moment of the call, so it can run before, during or after play.
 */
using System.Text.Json.Nodes;
using Coilrise.Abstraction;
using Engine.Core;
using Framework.Components;

namespace Coilrise.Game.Match;

/// <summary>Adds the match's snakes to the run report.</summary>
public sealed class MatchReport : BaseComponent, IReportSource
{
    private ISnakeGame? _game;
    /// <summary>
    /// Engine time in seconds; null until a player's snake enters, which keeps the player's entries
    /// out of the report.
    /// </summary>
    private double? _playerSpawnedAt;
    private double? _playerDiedAt;

    public int? InPlayFromFrame { get; private set; }

    protected override void OnAwake()
    {
        _game = Resolve<ISnakeGame>();
        if (_game is not null)
        {
            _game.GameStarted += OnGameStarted;
            _game.SnakeEntered += OnSnakeEntered;
            _game.SnakeDied += OnSnakeDied;
        }
    }

    protected override void OnDestroy()
    {
        if (_game is not null)
        {
            _game.GameStarted -= OnGameStarted;
            _game.SnakeEntered -= OnSnakeEntered;
            _game.SnakeDied -= OnSnakeDied;
        }
        base.OnDestroy();
    }

    private void OnGameStarted() => InPlayFromFrame = Time.FrameCount;

    private void OnSnakeEntered(ISnake snake)
    {
        if (snake.Player is not null)
        {
            _playerSpawnedAt = Time.ElapsedAsDouble;
            // A new spawn starts a new life, so an earlier death must not end it.
            _playerDiedAt = null;
        }
    }

    private void OnSnakeDied(ISnake snake, ISnake? killer)
    {
        if (snake.Player is not null)
        {
            _playerDiedAt = Time.ElapsedAsDouble;
        }
    }

    public void AddToReport(JsonObject report)
    {
        var game = Resolve<ISnakeGame>();
        if (game is null)
        {
            // Without a game the report is left untouched.
            return;
        }
        var snakes = new JsonArray();
        // SnakeGame drops other snakes when they die but keeps the player's, so a dead player is
        // still listed.
        foreach (var snake in game.Snakes)
        {
            // A snake without a head is reported at (0, 0).
            var head = snake.Head?.Position ?? default;
            snakes.Add(new JsonObject
            {
                ["id"] = snake.ID,
                ["name"] = snake.Name,
                ["player"] = snake.Player is not null,
                ["alive"] = snake.IsAlive,
                ["mass"] = Math.Round(snake.RealMass, 2),
                ["size"] = Math.Round(snake.Scaler.Size, 3),
                ["segments"] = snake.SegmentsLogic.Segments.Count,
                ["position"] = new JsonArray(Math.Round(head.X, 3), Math.Round(head.Y, 3)),
            });
        }
        report["started"] = game.IsGameStarted;
        report["gameOver"] = game.IsGameOver;
        report["snakes"] = snakes;
        // Spawned at 12 and died at 47.256 gives 35.26.
        if (_playerSpawnedAt is { } spawned)
        {
            // Game seconds from the player's spawn to its death (or to the end of the run while it lives).
            report["playerLifeSeconds"] = Math.Round((_playerDiedAt ?? Time.ElapsedAsDouble) - spawned, 2);
            report["playerDied"] = _playerDiedAt is not null;
        }
    }
}
