using System.Collections;
using System.Numerics;
using Coilrise.Abstraction;
using Engine.Core;
using Framework.Components;
using Framework.Logging;

namespace Coilrise.Game.Drops;

/// <summary>
/// Every snake's table of the drops near its head, refilled by the registry each collision cycle (the bots read it). On
/// the local player's snake it also keeps pooled views of those drops: shown when a drop comes near, returned when it
/// leaves or expires, and, when a snake eats it, returned once its pickup display is over.
/// </summary>
public sealed class DropSynchronizer : BaseComponent
{
    private const int Capacity = DropTables.Capacity;
    private const int WarmPerFrame = 30;

    public enum State : byte
    {
        Add = 0,
        Idle = 1,
        Remove = 2,
    }

    /// <summary>Authored.</summary>
    internal float _syncInterval = 0.1f;
    internal string _holderName = "Drops";

    private double _nextSyncTime;
    private Transform? entityHolder;
    private IPlayer? player;
    private ISnake? snake;
    private IDropManager? dropManager;
    private readonly NearbyDrops drops = DropTables.Rent();
    private bool _tableReturned;
    private Dictionary<string, Engine.Core.ObjectPool<BaseDrop>>? pools;
    private Dictionary<int, BaseDrop>? dropInstances;
    private Dictionary<int, DropSync>? dropSyncs;
    private List<int>? expiredDropSyncs;
    private List<BaseDrop>? warming;
    private Action<BaseDrop>? releaseEntity;

    /// <summary>The drops near the head, as the registry's last search around it found them.</summary>
    public NearbyDrops Table => drops;

    /// <summary>The drops near the head: drop id to record.</summary>
    public IReadOnlyDictionary<int, DropQuadEntity> Drops => drops.ById;

    /// <summary>Views now shown (tests read it).</summary>
    /// <summary>Whether this table gives its drops views, which read every drop's whole record.</summary>
    public bool ShowsViews => player is not null && dropSyncs is not null;

    public int ShownCount => dropInstances?.Count ?? 0;

    protected override void OnAwake() => snake = GetComponent<ISnake>();

    protected override void OnDisable() => drops.Clear();

    protected override void OnDestroy()
    {
        // Gone with its snake: the table serves the next snake. Only ever once, or two snakes would share it.
        if (!_tableReturned)
        {
            _tableReturned = true;
            DropTables.Return(drops);
        }
    }

    /// <summary>Makes the holder and one warmed view pool per drop model; the player's snake spawns after it.</summary>
    public IEnumerator Initialize(IPlayer localPlayer)
    {
        entityHolder = new GameObject(_holderName).Transform;
        dropManager ??= Resolve<IDropManager>();
        player = localPlayer;
        var models = dropManager?.DropModels ?? Array.Empty<DropModel>();
        pools = new Dictionary<string, Engine.Core.ObjectPool<BaseDrop>>(models.Count);
        dropSyncs = new Dictionary<int, DropSync>(Capacity);
        dropInstances = new Dictionary<int, BaseDrop>(Capacity);
        expiredDropSyncs = new List<int>(100);
        releaseEntity = ReleaseEntity;
        foreach (var model in models)
        {
            yield return InitiatePool(model);
        }
    }

    private IEnumerator InitiatePool(DropModel model)
    {
        if (pools is null || pools.ContainsKey(model.type))
        {
            yield break;
        }
        if (model.prefab is not { } template)
        {
            Debug.LogError("DropSynchronizer - Drop Type " + model.type + " has no view template '" + model.view + "'.");
            yield break;
        }
        var holder = entityHolder;
        var pool = new Engine.Core.ObjectPool<BaseDrop>(
            () => template.Instantiate<BaseDrop>(holder),
            null,
            view => view.GameObject.SetActive(false),
            view => Objects.Destroy(view.GameObject),
            false,
            model.poolSize,
            10000);
        pools.Add(model.type, pool);
        warming ??= new List<BaseDrop>(model.poolSize);
        warming.Clear();
        for (var i = 0; i < model.poolSize; i++)
        {
            var view = pool.Get();
            view.GameObject.SetActive(false);
            warming.Add(view);
            if ((i + 1) % WarmPerFrame == 0)
            {
                yield return null;
            }
        }
        for (var i = 0; i < warming.Count; i++)
        {
            pool.Release(warming[i]);
            if ((i + 1) % WarmPerFrame == 0)
            {
                yield return null;
            }
        }
        yield return null;
        warming.Clear();
    }

    /// <summary>Called by the registry after each collision cycle of this snake with its list of removed drops.</summary>
    public void SynchronizeEntities(List<CollectedDrop> collectedDrops)
    {
        if (player is null || dropSyncs is null)
        {
            return;
        }
        var now = Time.ElapsedAsDouble;
        if (now < _nextSyncTime)
        {
            return;
        }
        _nextSyncTime = now + _syncInterval;
        foreach (ref readonly var drop in drops.All)
        {
            if (!dropSyncs.TryGetValue(drop.Id, out var entry))
            {
                dropSyncs[drop.Id] = new DropSync(drop, State.Add);
            }
            else if (entry.State == State.Add)
            {
                dropSyncs[drop.Id] = new DropSync(drop, State.Idle);
            }
        }
        for (var i = 0; i < collectedDrops.Count; i++)
        {
            var collected = collectedDrops[i];
            if (dropSyncs.TryGetValue(collected.Id, out var entry))
            {
                dropSyncs[collected.Id] = new DropSync(entry.drop, State.Remove, collected.TargetId);
            }
        }
        collectedDrops.Clear();
        UpdateEntities();
    }

    private void UpdateEntities()
    {
        var near = drops.ById;
        foreach (var pair in dropSyncs!)
        {
            var entry = pair.Value;
            if (!near.ContainsKey(pair.Key) || entry.State == State.Remove)
            {
                HandleDropRemoved(entry);
            }
            else if (entry.State == State.Add)
            {
                HandleDropAdded(entry);
            }
        }
        foreach (var id in expiredDropSyncs!)
        {
            dropSyncs.Remove(id);
        }
        expiredDropSyncs.Clear();
    }

    private void HandleDropAdded(DropSync entry)
    {
        if (dropInstances!.ContainsKey(entry.Id))
        {
            return;
        }
        if (!pools!.TryGetValue(entry.Type, out var pool))
        {
            Debug.LogError("DropSynchronizer - Drop Type " + entry.Type + " Is Not Implemented Fully.");
            return;
        }
        var view = pool.Get();
        view.Transform.LocalPosition = new Vector3(entry.Position, 0f);
        view.Initialize(entry.drop);
        dropInstances[entry.Id] = view;
    }

    private void HandleDropRemoved(DropSync entry)
    {
        expiredDropSyncs!.Add(entry.Id);
        if (!dropInstances!.Remove(entry.Id, out var view))
        {
            return;
        }
        if (entry.HasTarget && FindSnake(entry.Target) is { } eater)
        {
            view.SetTarget(eater, releaseEntity!);
            return;
        }
        ReleaseEntity(view);
    }

    private ISnake? FindSnake(uint id)
    {
        var snakes = snake?.Game?.Snakes;
        if (snakes is null)
        {
            return null;
        }
        for (var i = 0; i < snakes.Count; i++)
        {
            if (snakes[i].ID == id)
            {
                return snakes[i];
            }
        }
        return null;
    }

    private void ReleaseEntity(BaseDrop view)
    {
        if (pools is not null && view.IsAlive && pools.TryGetValue(view.DropType, out var pool))
        {
            pool.Release(view);
        }
    }
}
