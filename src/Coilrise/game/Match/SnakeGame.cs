using System.Collections;
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Art;
using Coilrise.Game.Catalogue;
using Coilrise.Game.Tuning;
using Engine.Core;
using Framework.Abstraction;
using Framework.Components;
using Framework.Data;

namespace Coilrise.Game.Match;

/// <summary>
/// The running match: its start sequence, the registry of snakes and players, the arena facts, and the match events.
/// </summary>
public class SnakeGame : BaseComponent<ISnakeGame>, ISnakeGame
{
    /// <summary>Authored: the snake tuning asset.</summary>
    internal OphixData? snakeData;

    /// <summary>Authored: the arena asset.</summary>
    internal WorldData? worldData;

    /// <summary>Authored: loads the skin and trait catalogues before the pools warm; off, they load on first use.</summary>
    internal bool preloadCatalogues = true;

    private bool gameStarted;
    private double matchStartTime;
    private readonly List<ISnake> snakes = new();
    // Made once: every snake's death leaves its event, which then makes no delegate.
    private Action<ISnake, ISnake?>? onSnakeDied;
    private readonly List<IPlayer> players = new();
    private ISnakeSpawner? spawner;

    public event Action? Initialized;

    public event Action<ISnake>? SnakeEntered;

    public event Action<ISnake>? SnakeLeft;

    public event Action<ISnake, ISnake?>? SnakeDied;

    public event Action? GameStarted;





    public Vector3 WorldCenter => Vector3.Zero;

    public bool IsGameOver { get; private set; }

    public IPlayer? LocalPlayer { get; private set; }

    public IReadOnlyList<ISnake> Snakes => snakes;

    public IReadOnlyList<IPlayer> Players => players;

    public OphixData SnakeData => snakeData ?? throw new InvalidOperationException("The match has no snake data.");

    public WorldData WorldData => worldData ?? throw new InvalidOperationException("The match has no world data.");

    public float WorldRadius => WorldData.WorldRadius;

    public float Radius => WorldRadius;

    public bool IsGameStarted => gameStarted;

    public double MatchDuration => Time.ElapsedAsDouble - matchStartTime;

    public override ISnakeGame GetModel() => this;

    public void PlayerEntered(IPlayer player)
    {
        LocalPlayer = player;
        players.Add(player);
    }

    public void PlayerLeft(IPlayer player) => players.Remove(player);

    protected sealed override void Start() => StartRoutine(StartSequence());

    protected override void OnDestroy()
    {
        // A match left while it loads leaves the next scene at the frame rate.
        Time.Unpaced = false;
        base.OnDestroy();
    }

    private IEnumerator StartSequence()
    {
        ShowLoading(true);
        // The start's one-a-frame steps run behind the loading screen: the window need not hold them to its frame rate.
        Time.Unpaced = true;
        spawner = Resolve<ISnakeSpawner>();
        if (spawner is not null)
        {
            spawner.SnakeSpawned += OnSnakeEntered;
        }
        Initialized?.Invoke();
        yield return StartGame();
    }

    private IEnumerator StartGame()
    {
        if (preloadCatalogues)
        {
            yield return ScriptableSingleton<SkinCollectionData>.TryInitialize();
            yield return ScriptableSingleton<TraitCollectionData>.TryInitialize();
        }
        var pools = Resolve<IPoolManager>();
        if (pools is not null)
        {
            yield return pools.InitializePools();
        }
        if (spawner is not null)
        {
            yield return spawner.Initialize();
            yield return spawner.SpawnPlayer();
        }
        // Behind the loading screen, so a look or a drop first seen in play paints and reads nothing.
        SnakeArt.PrepareForDrawing();
        DropsArt.PrepareForDrawing();
        foreach (var trait in TraitCollectionData.TraitCombination)
        {
            _ = trait.DropSprite;
        }
        yield return null;
        gameStarted = true;
        Time.Unpaced = false;
        GameStarted?.Invoke();
        ShowLoading(false);
        if (pools is not null)
        {
            StartRoutine(pools.TopUpPools());
        }
        matchStartTime = Time.Elapsed;
    }

    private void OnSnakeEntered(ISnake snake)
    {
        snakes.Add(snake);
        snake.Died += onSnakeDied ??= OnSnakeDied;
        SnakeEntered?.Invoke(snake);
    }

    private void OnSnakeDied(ISnake snake, ISnake? killer)
    {
        SnakeDied?.Invoke(snake, killer);
        if (snake.Player is not null)
        {
            IsGameOver = true;
        }
        else
        {
            snakes.Remove(snake);
        }
        snake.Died -= onSnakeDied;
        SnakeLeft?.Invoke(snake);
    }
}
