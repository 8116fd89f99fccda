/*
 * Connects the match to the leaderboard's list: a game start sets the list's refresh routine going
 * on this component, and the list's change of leader is passed on to the subscribers of IRanking.
 */
using Coilrise.Abstraction;
using Framework.Components;

namespace Coilrise.UI.Game;

/// <summary>The leaderboard of the match; publishes the current leader as <see cref="IRanking"/>.</summary>
public sealed class RankingUI : BaseComponent<IRanking>, IRanking
{
    /// <summary>Authored.</summary>
    internal RankingUiList? listView;
    internal ISnakeGame? game;

    public event Action<ISnake>? FirstPlaceChanged;

    public override IRanking GetModel() => this;

    protected override void OnAwake()
    {
        // A game assigned before waking is kept; only a null one is resolved.
        game ??= Resolve<ISnakeGame>();
        // Collects and hides the placed rows, which must happen before the first refresh, as that
        // fills only the rows found here.
        listView?.Initialize();
        if (game is not null)
        {
            game.GameStarted += OnGameStarted;
        }
        if (listView is not null)
        {
            listView.FirstPlaceChanged += OnFirstPlaceChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (game is not null)
        {
            game.GameStarted -= OnGameStarted;
        }
        if (listView is not null)
        {
            listView.FirstPlaceChanged -= OnFirstPlaceChanged;
        }
    }

    private void OnGameStarted()
    {
        if (listView is not null && game is not null)
        {
            StartRoutine(listView.UpdateScoresRoutine(game));
        }
    }

    private void OnFirstPlaceChanged(ISnake leader) => FirstPlaceChanged?.Invoke(leader);
}
