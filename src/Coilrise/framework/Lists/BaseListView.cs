using Coilrise.Framework.Authoring;
using Coilrise.Framework.Lists;
using Engine.Core;
using Engine.Scenes;
using Framework.Workspaces;

namespace Framework.UI;

/// <summary>A screen that shows a dataset as cards made from one template under one content object.</summary>
public abstract class BaseListView<T, VH> : WorkSpace, IAuthoringCheck
    where VH : Component, ILoadData<T>
{
    /// <summary>Authored: the parent of the cards.</summary>
    internal Transform? ScrollRectContent;

    /// <summary>Authored: the card template; it carries a VH.</summary>
    internal Template? Prefab;

    protected internal List<T> dataset = new();

    internal List<VH> itemList = new();

    public IReadOnlyList<VH> ItemList => itemList;

    public abstract void LoadDataset(IList<T> dataset);

    /// <summary>Makes one card and appends it to <see cref="itemList"/>.</summary>
    public abstract VH CreateViewHolder();

    /// <summary>Destroys every card at once and makes <paramref name="count"/> new ones.</summary>
    public void InitializeViewHolders(int count)
    {
        foreach (var holder in itemList)
        {
            if (Exists(holder))
            {
                Objects.DestroyImmediate(holder.GameObject);
            }
        }
        itemList.Clear();
        while (itemList.Count < count)
        {
            var before = itemList.Count;
            CreateViewHolder();
            if (itemList.Count == before)
            {
                // A card maker that forgets to keep its card would otherwise loop for ever.
                throw new InvalidOperationException(GetType().Name + ".CreateViewHolder did not add its card to itemList.");
            }
        }
    }

    public virtual void CheckAuthoring(List<string> problems)
    {
        var owner = "list '" + WorkspaceName + "'";
        if (ScrollRectContent is null)
        {
            problems.Add(owner + ": no content (ScrollRectContent)");
        }
        ListAuthoring.CheckTemplate<VH>(Prefab, owner, "Prefab", problems);
    }
}
