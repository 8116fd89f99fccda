using System.Collections;
using System.Numerics;
using Coilrise.Framework.Lists;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Framework.UI;

/// <summary>
/// A list screen whose cards sit in a grid layout inside a scroll view. It works out how many cards fit in a row (again
/// whenever the content's width changes, since the window can be resized) and, while open, reports the top visible row.
/// </summary>
public abstract class GridView<T, VH> : BaseListView<T, VH>
    where VH : Component, ILoadData<T>
{
    /// <summary>Authored: lays the cards out.</summary>
    internal GridLayoutGroup? grid;

    /// <summary>Authored: scrolls the content.</summary>
    internal ScrollRect? scrollRect;

    internal int visibleRowCount = 3;

    internal int prevRow;

    internal float contentPosition;

    internal int currentRow = 1;

    internal int itemsPerRow;

    internal float itemHeight;

    internal float itemWidth;

    internal Routine? updateRoutine;

    internal bool initialized;

    private float _measuredWidth = float.NaN;

    public List<T> GetDataset => dataset;

    public int ItemsPerRow => itemsPerRow;

    public int CurrentRow => currentRow;

    public int VisibleRowCount => visibleRowCount;

    /// <summary>
    /// Cards of <paramref name="cellWidth"/> that fit in <paramref name="contentWidth"/> with a quarter cell to spare each;
    /// never fewer than one, whatever the widths.
    /// </summary>
    public static int CardsPerRow(double contentWidth, double cellWidth)
    {
        if (!(cellWidth > 0) || !double.IsFinite(contentWidth))
        {
            return 1;
        }
        var fit = contentWidth / (cellWidth * 1.25);
        return fit >= 1 ? (int)Math.Min(fit, int.MaxValue) : 1;
    }

    /// <summary>
    /// Authoring: lays the cards out in <paramref name="area"/>'s content as a grid of <paramref name="cellSize"/> cells
    /// that grows downwards, made from <paramref name="card"/>.
    /// </summary>
    public GridView<T, VH> Author(ScrollArea area, Template card, Vector2 cellSize, Vector2 spacing, RectOffset? padding = null)
    {
        ArgumentNullException.ThrowIfNull(area);
        var content = area.Content;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var layout = content.GetComponent<GridLayoutGroup>() ?? content.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = cellSize;
        layout.Spacing = spacing;
        layout.Padding = padding ?? new RectOffset();
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var fitter = content.GetComponent<ContentSizeFitter>() ?? content.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        area.Scroll.Horizontal = false;
        area.Scroll.Vertical = true;
        ScrollRectContent = content.Transform;
        Prefab = card;
        grid = layout;
        scrollRect = area.Scroll;
        return this;
    }

    /// <summary>Takes the cell size and the row length from the grid; once, and only with a grid and a scroll view.</summary>
    public void Init()
    {
        if (initialized || grid is null || scrollRect is null)
        {
            return;
        }
        itemHeight = grid.CellSize.Y;
        itemWidth = grid.CellSize.X;
        initialized = true;
        MeasureRow();
    }

    public override void LoadDataset(IList<T> items)
    {
        Init();
        dataset.Clear();
        dataset.AddRange(items);
        var count = Math.Max(items.Count, itemList.Count);
        for (var index = 0; index < count; index++)
        {
            var card = index < itemList.Count ? itemList[index] : CreateViewHolder();
            if (index < items.Count)
            {
                card.LoadData(items[index]);
                card.GameObject.SetActive(true);
            }
            else
            {
                card.GameObject.SetActive(false);
            }
        }
    }

    public override VH CreateViewHolder()
    {
        var template = Prefab ?? throw new InvalidOperationException("List '" + WorkspaceName + "' has no card template.");
        var card = ListAuthoring.FindCard<VH>(template.Instantiate(ScrollRectContent), template);
        itemList.Add(card);
        return card;
    }

    /// <summary>Called when the top visible row changes; <paramref name="direction"/> is true toward later rows.</summary>
    public virtual void RowChanged(int newRow, bool direction)
    {
    }

    public override void OnOpen()
    {
        base.OnOpen();
        if (grid is not null && scrollRect is not null)
        {
            Init();
            StopRoutine(updateRoutine);
            updateRoutine = StartRoutine(TrackRows());
        }
    }

    public override void OnClose()
    {
        base.OnClose();
        StopRoutine(updateRoutine);
        updateRoutine = null;
    }

    protected override void Update()
    {
        if (initialized && ContentWidth() != _measuredWidth)
        {
            MeasureRow();
        }
    }

    private void MeasureRow()
    {
        _measuredWidth = ContentWidth();
        itemsPerRow = CardsPerRow(_measuredWidth, itemWidth);
        grid!.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = itemsPerRow;
    }

    private float ContentWidth()
    {
        var content = scrollRect?.Content;
        if (content is { IsAlive: true })
        {
            return content.Rect.Width;
        }
        return ScrollRectContent?.GameObject.GetComponent<RectTransform>()?.Rect.Width ?? 0f;
    }

    private IEnumerator TrackRows()
    {
        while (true)
        {
            TrackRow();
            yield return null;
        }
    }

    /// <summary>One reading of the content's position; the routine runs it every frame while the screen is open.</summary>
    internal void TrackRow()
    {
        var content = scrollRect?.Content;
        if (content is not { IsAlive: true } || grid is null)
        {
            return;
        }
        contentPosition = content.AnchoredPosition.Y;
        var step = itemHeight + grid.Spacing.Y;
        var row = step > 0 ? (int)(contentPosition / step) + 1 : 1;
        if (row != currentRow)
        {
            var old = currentRow;
            prevRow = currentRow;
            currentRow = row;
            RowChanged(row, old < row);
        }
    }
}
