using System.Collections;
using Coilrise.Abstraction;
using Engine.Core;
using Framework.UI;

namespace Coilrise.UI.Game;

/// <summary>
/// The leaderboard's list: orders the match's snakes by mass, announces the leader and fills its rows. The rows are
/// placed in the scene under the list's container and reused at every refresh; none is made during the match.
/// </summary>
public class RankingUiList : BaseListView<ISnakeRank, RankingUiItem>
{
    public const string WORKSPACE_NAME = "match_leaderboard";

    private const float FirstDelay = 1f;
    private const float Interval = 0.5f;

    /// <summary>Authored: how many rows the board shows; <see cref="Initialize"/> counts the rows placed in the scene.</summary>
    internal int itemCount = 10;

    private readonly List<ISnake> ordering = new();
    private readonly List<SnakeRank> rows = new();
    private ISnake? snakeCache;

    public event Action<ISnake>? FirstPlaceChanged;

    public ISnake? FirstPlace { get; private set; }

    public IReadOnlyList<ISnakeRank> Dataset => dataset;

    /// <summary>Takes the rows active under the container, in hierarchy order, and hides them until the first refresh.</summary>
    public virtual void Initialize()
    {
        if (container is null)
        {
            return;
        }
        itemList.Clear();
        container.GetComponentsInChildren(false, itemList);
        itemCount = itemList.Count;
        foreach (var item in itemList)
        {
            item.GameObject.SetActive(false);
        }
    }

    /// <summary>The rows are placed in the scene, never made by code.</summary>
    public override RankingUiItem CreateViewHolder() =>
        throw new NotSupportedException("The leaderboard's rows are placed in the scene; none is made by code.");

    public IEnumerator UpdateScoresRoutine(ISnakeGame game)
    {
        yield return Wait.Seconds(FirstDelay);
        var interval = Wait.Seconds(Interval);
        while (true)
        {
            Refresh(game);
            yield return interval;
        }
    }

    /// <summary>Fills a row per record, ranked by its place, and hides the rows left over.</summary>
    public override void LoadDataset(IList<ISnakeRank> records)
    {
        for (var i = 0; i < itemList.Count; i++)
        {
            if (i < records.Count)
            {
                if (records[i] is SnakeRank rank)
                {
                    rank.Rank = i + 1;
                }
                itemList[i].LoadData(records[i]);
            }
            else
            {
                itemList[i].GameObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Refuses, while the scene is built, a board without rows and rows whose sprite arrays are shorter than the board,
    /// which would otherwise fail at every refresh.
    /// </summary>
    public override void CheckAuthoring(List<string> problems)
    {
        if (container is null)
        {
            problems.Add("leaderboard '" + GameObject.Name + "': no container for its rows");
            return;
        }
        var placed = container.GetComponentsInChildren<RankingUiItem>(includeInactive: true);
        if (placed.Count == 0)
        {
            problems.Add("leaderboard '" + GameObject.Name + "': no rows under '" + container.Name + "'");
        }
        foreach (var row in placed)
        {
            row.CheckSprites(placed.Count, problems);
        }
    }

    internal void Refresh(ISnakeGame game)
    {
        ordering.Clear();
        ordering.AddRange(game.Snakes);
        if (ordering.Count == 0)
        {
            return;
        }
        // Insertion sort is stable, so snakes of equal mass keep their order in the match's list.
        for (var i = 1; i < ordering.Count; i++)
        {
            var item = ordering[i];
            var j = i - 1;
            while (j >= 0 && ordering[j].RealMass < item.RealMass)
            {
                ordering[j + 1] = ordering[j];
                j--;
            }
            ordering[j + 1] = item;
        }
        dataset.Clear();
        for (var i = 0; i < ordering.Count && i < itemCount; i++)
        {
            // The records are made once and rewritten, so a refresh every half second allocates nothing.
            if (i == rows.Count)
            {
                rows.Add(new SnakeRank(0, string.Empty, 0));
            }
            var row = rows[i];
            row.Set(i + 1, ordering[i].Name, (int)ordering[i].RealMass);
            dataset.Add(row);
        }
        snakeCache = ordering[0];
        if (FirstPlace is null || FirstPlace.ID != snakeCache.ID)
        {
            FirstPlace = snakeCache;
            FirstPlaceChanged?.Invoke(snakeCache);
        }
        LoadDataset(dataset);
    }
}
