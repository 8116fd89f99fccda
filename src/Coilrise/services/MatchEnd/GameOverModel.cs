using Coilrise.Abstraction;
using Coilrise.Model;
using Coilrise.UI.MatchEnd;
using Framework.Abstraction;
using Framework.Components;
using Framework.Logging;

namespace Coilrise.UI;

/// <summary>
/// Closes a match for the profile: when the player's snake leaves, it opens the match-end dialog with the match's
/// figures, grants a tenth of the lifetime mass as experience, counts the games, orbs and kills and saves at once. It
/// also pays the one double-experience reward of the match.
/// </summary>
public sealed class GameOverModel : BaseComponent
{
    public const string SaveCaller = "GameOverModel";
    public const string DoubleXpSaveCaller = "DoubleXp";

    /// <summary>Authored.</summary>
    internal MatchEndDialog? ui;
    internal ISnakeGame? game;
    internal IPlayerProgression? progression;
    internal ISnake? playerSnake;
    internal int xpEarned;

    /// <summary>The save store; resolved at the save when the scene did not give one.</summary>
    internal ISaveGame<SnakeSaveGame>? saveGame;

    private bool doubled;
    private MatchEndModel lastDoubled;

    public bool IsDoubled => doubled;

    public int XpEarned => xpEarned;

    public MatchEndModel GetModel()
    {
        var (targetLevel, targetProgression) = progression?.Calculate((progression?.TotalXp ?? 0) + xpEarned) ?? (1, 0f);
        return new MatchEndModel
        {
            snakesKilled = playerSnake?.KillCount ?? 0,
            totalMassEarned = (int)(playerSnake?.LifetimeMass ?? 0f),
            matchDuration = (int)(game?.MatchDuration ?? 0),
            traitsCollected = playerSnake?.TraitsCollected ?? 0,
            currentLevel = progression?.Level ?? 1,
            currentProgression = progression?.ProgressionTowardsNextLevel ?? 0f,
            targetLevel = targetLevel,
            targetProgression = targetProgression,
            xpEarned = xpEarned,
        };
    }

    /// <summary>
    /// Grants the match's experience a second time and reports the bar's run with twice the amount. A match pays it once:
    /// later calls grant nothing and give the same record again.
    /// </summary>
    public MatchEndModel DoubleXp()
    {
        if (doubled)
        {
            return lastDoubled;
        }
        doubled = true;
        var model = GetModel();
        Grant();
        Save(DoubleXpSaveCaller);
        model.xpEarned = xpEarned * 2;
        lastDoubled = model;
        return model;
    }

    protected override void Start()
    {
        game ??= Resolve<ISnakeGame>();
        progression ??= Resolve<IPlayerProgression>();
        if (game is not null)
        {
            game.SnakeLeft += OnSnakeLeft;
        }
    }

    protected override void OnDestroy()
    {
        if (game is not null)
        {
            game.SnakeLeft -= OnSnakeLeft;
        }
    }

    internal void OnSnakeLeft(ISnake snake)
    {
        if (snake.Player is null)
        {
            return;
        }
        playerSnake = snake;
        xpEarned = (int)snake.LifetimeMass / 10;
        var model = GetModel();
        ui?.Show(model, DoubleXp);
        Grant();
        var stats = Resolve<IPlayerStats>();
        stats?.Event(PlayerStat.GamesPlayed, 1);
        stats?.Event(PlayerStat.CollectOrb, snake.OrbsCollected);
        stats?.Event(PlayerStat.KillSnake, snake.KillCount);
        Save(SaveCaller);
    }

    /// <summary>
    /// Adds the experience; when that raises the level, the change is announced once (the grant itself is silent), so
    /// whatever follows the level, such as level-gated badges, is worked out again.
    /// </summary>
    private void Grant()
    {
        if (progression is null)
        {
            return;
        }
        var before = progression.Level;
        var announced = false;
        void Heard(int level, float progress) => announced = true;
        progression.XpChanged += Heard;
        progression.AddXP(xpEarned);
        progression.XpChanged -= Heard;
        if (progression.Level > before && !announced)
        {
            progression.UpdateXP(progression.TotalXp);
        }
    }

    private void Save(string caller)
    {
        saveGame ??= Resolve<ISaveGame<SnakeSaveGame>>();
        if (saveGame is null)
        {
            Debug.LogWarning(caller + ": no save store in this scene; the match's experience is kept until the next save.");
            return;
        }
        saveGame.SaveGame(caller);
    }
}
