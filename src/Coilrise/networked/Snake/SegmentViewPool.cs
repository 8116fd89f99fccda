using Engine.Core;

namespace Coilrise.Networked;

/// <summary>
/// The segment views of the networked snakes: made from the snake's segment template when none is free, handed to an
/// entity's pending slot, and taken back when a shrink or a clear lets them go.
/// </summary>
public sealed class SegmentViewPool
{
    private readonly Func<GameObject> _create;
    private readonly Stack<GameObject> _free = new();
    private readonly HashSet<GameObject> _out = new();
    private readonly Transform? _store;

    public SegmentViewPool(Func<GameObject> create, Transform? store = null)
    {
        _create = create;
        _store = store;
    }

    public int CountActive => _out.Count;

    public int CountInactive => _free.Count;

    public GameObject Get()
    {
        var view = _free.Count > 0 ? _free.Pop() : _create();
        _out.Add(view);
        return view;
    }

    /// <summary>Fills the entity's pending view slot.</summary>
    public void Fill(Ophix entity) => entity.SetNextSegmentObject(Get());

    public void Release(GameObject view)
    {
        if (!_out.Remove(view))
        {
            throw new InvalidOperationException($"The view {view.Name} was not taken from this pool or went back twice.");
        }
        view.SetActive(false);
        view.Transform.SetParent(_store, false);
        _free.Push(view);
    }
}
