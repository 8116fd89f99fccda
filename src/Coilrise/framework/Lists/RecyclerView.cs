using System.Numerics;
using Coilrise.Framework.Authoring;
using Coilrise.Framework.Lists;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Framework.Workspaces;

namespace Framework.UI;

/// <summary>
/// A virtualised list: with <see cref="Optimize"/> it makes only the cards that fit in the viewport plus a buffer and
/// re-uses them as the list scrolls. It follows its scroll view: every change of the scroll position (wheel, drag, a set
/// position) re-places the cards.
/// </summary>
public abstract class RecyclerView<T, VH> : WorkSpace, IAuthoringCheck
    where VH : Component, ILoadData<T>
{
    protected internal IList<T> dataset = new List<T>();

    internal List<VH> itemList = new();

    /// <summary>Authored: the scrolled content, parent of the cards.</summary>
    internal new RectTransform? Container;

    /// <summary>Authored: the viewport.</summary>
    internal Mask? Mask;

    /// <summary>Authored: the card template.</summary>
    internal Template? Prefab;

    /// <summary>Authored: the gap between cards.</summary>
    internal float Spacing;

    internal LISTDIRECTION Direction = LISTDIRECTION.HORIZONTAL;

    /// <summary>Authored: make only the visible cards and the buffer.</summary>
    internal bool Optimize;

    /// <summary>Authored: the scroll view that moves <see cref="Container"/>; the one on the mask's object when unset.</summary>
    internal ScrollRect? scrollRect;

    internal int num = 1;

    internal RectTransform? maskRT;

    internal int numVisible;

    internal int numBuffer = 2;

    internal float containerHalfSize;

    internal float prefabSize;

    /// <summary>Per card slot: [item index shown, item index first given].</summary>
    internal Dictionary<int, int[]> itemDict = new();

    internal List<RectTransform> listItemRect = new();

    internal int numItems;

    internal Vector3 startPos;

    internal Vector3 offsetVec;

    private Action<Vector2>? _onScroll;

    public IReadOnlyList<VH> ItemList => itemList;

    public int NumItems => numItems;

    public abstract void LoadDataset(IList<T> dataset);

    /// <summary>Authoring: a list of <paramref name="card"/> copies scrolled along <paramref name="direction"/> in <paramref name="area"/>.</summary>
    public RecyclerView<T, VH> Author(ScrollArea area, Template card, LISTDIRECTION direction, float spacing, bool optimize = true)
    {
        ArgumentNullException.ThrowIfNull(area);
        Container = area.Content;
        Mask = area.Mask;
        Prefab = card;
        Direction = direction;
        Spacing = spacing;
        Optimize = optimize;
        scrollRect = area.Scroll;
        area.Scroll.Horizontal = direction == LISTDIRECTION.HORIZONTAL;
        area.Scroll.Vertical = direction == LISTDIRECTION.VERTICAL;
        return this;
    }

    /// <summary>The item index card slot <paramref name="slot"/> shows.</summary>
    public int ItemIndexAt(int slot) => itemDict.TryGetValue(slot, out var entry) ? entry[0] : -1;

    /// <summary>
    /// Makes the cards for the first <paramref name="count"/> items (never more than the dataset holds) and puts the
    /// list at its start. Cards of an earlier call are destroyed first. The container and the cards are anchored at
    /// their centres, which the positions along the axis are worked out from.
    /// </summary>
    public void Initialize(int count)
    {
        ClearCards();
        var container = Container ?? throw new InvalidOperationException("List '" + WorkspaceName + "' has no container.");
        var template = Prefab ?? throw new InvalidOperationException("List '" + WorkspaceName + "' has no card template.");
        num = Math.Clamp(count, 0, dataset.Count);
        var axis = Direction == LISTDIRECTION.HORIZONTAL ? 0 : 1;
        var centre = new Vector2(0.5f, 0.5f);
        container.AnchorMin = container.AnchorMax = container.Pivot = centre;
        container.AnchoredPosition3D = Vector3.Zero;
        maskRT = Mask?.RectTransform;
        if (num == 0)
        {
            container.SizeDelta = Vector2.Zero;
            numItems = 0;
            return;
        }

        // The first card is made before the sizes are known: its rectangle is the template's size.
        var first = template.Instantiate(container.Transform);
        var firstRect = RectTransform.Of(first);
        var cardSize = firstRect.Rect.Size;
        var along = axis == 0 ? cardSize.X : cardSize.Y;
        prefabSize = along + Spacing;
        container.SizeDelta = axis == 0
            ? new Vector2(prefabSize * num, cardSize.Y)
            : new Vector2(cardSize.X, prefabSize * num);
        containerHalfSize = (axis == 0 ? container.SizeDelta.X : container.SizeDelta.Y) * 0.5f;
        var maskSize = MaskSize(axis);
        numVisible = prefabSize > 0 ? Math.Max(1, (int)MathF.Ceiling(maskSize / prefabSize)) : num;
        offsetVec = axis == 0 ? new Vector3(1, 0, 0) : new Vector3(0, -1, 0);
        startPos = container.AnchoredPosition3D - offsetVec * containerHalfSize + offsetVec * (along * 0.5f);
        numItems = Optimize ? Math.Min(num, numVisible + numBuffer) : num;

        for (var index = 0; index < numItems; index++)
        {
            var card = index == 0 ? first : template.Instantiate(container.Transform);
            var rect = RectTransform.Of(card);
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = centre;
            rect.SizeDelta = cardSize;
            rect.AnchoredPosition3D = startPos + offsetVec * index * prefabSize;
            listItemRect.Add(rect);
            itemDict[index] = new[] { index, index };
            card.SetActive(true);
            var holder = ListAuthoring.FindCard<VH>(card, template);
            itemList.Add(holder);
            holder.LoadData(dataset[index]);
        }
        container.AnchoredPosition3D += offsetVec * (containerHalfSize - maskSize * 0.5f);
    }

    /// <summary>
    /// Re-places the cards for the scroll position <paramref name="normPos"/> (0 to 1, as the scroll view reports it
    /// along the list's axis). The cards always show items inside the dataset.
    /// </summary>
    public void ReorderItemsByPos(float normPos)
    {
        if (numItems == 0 || listItemRect.Count < numItems || dataset.Count < numItems)
        {
            // Nothing built yet, or a dataset swapped for a shorter one without a new Initialize: keep what is shown.
            return;
        }
        var p = Direction == LISTDIRECTION.HORIZONTAL ? normPos : 1f - normPos;
        p = float.IsFinite(p) ? Math.Clamp(p, 0f, 1f) : 0f;
        var first = Math.Max((int)MathF.Ceiling(p * (num - numVisible)) - numBuffer, 0);
        first = Math.Min(first, Math.Max(0, Math.Min(num, dataset.Count) - numItems));
        var slot = first % numItems;
        for (var i = 0; i < numItems; i++)
        {
            var card = (slot + i) % numItems;
            var item = first + i;
            var entry = itemDict[card];
            if (entry[0] == item)
            {
                continue;
            }
            entry[0] = item;
            listItemRect[card].AnchoredPosition3D = startPos + offsetVec * item * prefabSize;
            itemList[card].LoadData(dataset[item]);
        }
    }

    public virtual void CheckAuthoring(List<string> problems)
    {
        var owner = "recycled list '" + WorkspaceName + "'";
        if (Container is null)
        {
            problems.Add(owner + ": no container (Container)");
        }
        if (Mask is null)
        {
            problems.Add(owner + ": no viewport mask (Mask)");
        }
        ListAuthoring.CheckTemplate<VH>(Prefab, owner, "Prefab", problems);
    }

    protected override void OnAwake()
    {
        base.OnAwake();
        scrollRect ??= Mask?.GameObject.GetComponent<ScrollRect>();
        if (scrollRect is not null)
        {
            _onScroll = position => ReorderItemsByPos(Direction == LISTDIRECTION.HORIZONTAL ? position.X : position.Y);
            scrollRect.OnValueChanged.AddListener(_onScroll);
        }
    }

    protected override void OnDestroy()
    {
        if (_onScroll is not null && scrollRect is { IsAlive: true })
        {
            scrollRect.OnValueChanged.RemoveListener(_onScroll);
        }
        base.OnDestroy();
    }

    private float MaskSize(int axis)
    {
        if (maskRT is null)
        {
            return 0f;
        }
        var size = maskRT.Rect.Size;
        return axis == 0 ? size.X : size.Y;
    }

    private void ClearCards()
    {
        foreach (var rect in listItemRect)
        {
            if (Exists(rect))
            {
                Objects.DestroyImmediate(rect.GameObject);
            }
        }
        listItemRect.Clear();
        itemList.Clear();
        itemDict.Clear();
        numItems = 0;
    }
}
