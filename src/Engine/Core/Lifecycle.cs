using System.Reflection;
using Engine.Diagnostics;

namespace Engine.Core;

/// <summary>
/// Runs the component hooks in their fixed order and keeps the update list. Creation hooks are deferred while a scene or
/// template is being built, so that every object of the build exists when they run.
/// </summary>
internal static class Lifecycle
{
    private static readonly List<Component> Pending = new();
    private static readonly List<Component> Updatables = new();
    private static readonly List<Component> StartQueue = new();
    private static readonly List<object> DestroyQueue = new();
    private static readonly HashSet<Component> PendingSet = new(ReferenceEqualityComparer.Instance);
    private static readonly HashSet<Component> HeldSet = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<Type, bool> OverridesUpdate = new();
    private static readonly Stack<List<Component>> ComponentScratch = new();
    private static readonly Stack<List<GameObject>> ObjectScratch = new();
    private static long _creationIndex;
    private static long _awakeOrder;
    private static int _buildDepth;
    private static bool _updatablesHaveDead;

    public static long NextCreationIndex() => ++_creationIndex;

    public static bool IsBuilding => _buildDepth > 0;

    public static int UpdatableCount => Updatables.Count;

    public static void Reset()
    {
        Pending.Clear();
        PendingSet.Clear();
        HeldSet.Clear();
        Updatables.Clear();
        StartQueue.Clear();
        DestroyQueue.Clear();
        _buildDepth = 0;
        _updatablesHaveDead = false;
    }

    public static void BeginBuild() => _buildDepth++;

    /// <summary>Ends a build; the outermost end runs the deferred creation and enable hooks, depth first from the roots.</summary>
    public static void EndBuild(IReadOnlyList<GameObject> roots)
    {
        if (--_buildDepth > 0)
        {
            return;
        }
        var batch = RentComponents();
        foreach (var root in roots)
        {
            CollectPending(root, batch);
        }
        foreach (var c in Pending)
        {
            if (PendingSet.Remove(c))
            {
                batch.Add(c);
            }
        }
        Pending.Clear();
        PendingSet.Clear();
        Process(batch);
        Return(batch);
    }

    /// <summary>
    /// Ends the outermost build without its hooks: what it added waits, untouched by activations and by other builds,
    /// until <see cref="ResumeBuild"/> hands it to a build again. Returns the components held.
    /// </summary>
    public static List<Component> EndBuildHeld()
    {
        if (_buildDepth != 1)
        {
            throw new InvalidOperationException("Only an outermost build can hold its hooks.");
        }
        _buildDepth = 0;
        var held = new List<Component>(Pending.Count);
        foreach (var c in Pending)
        {
            if (PendingSet.Remove(c))
            {
                held.Add(c);
                HeldSet.Add(c);
            }
        }
        Pending.Clear();
        PendingSet.Clear();
        return held;
    }

    /// <summary>Begins a build that takes over components held by <see cref="EndBuildHeld"/>: its end runs their hooks.</summary>
    public static void ResumeBuild(List<Component> held)
    {
        BeginBuild();
        foreach (var c in held)
        {
            if (HeldSet.Remove(c))
            {
                Pending.Add(c);
                PendingSet.Add(c);
            }
        }
    }

    /// <summary>Forgets components held by <see cref="EndBuildHeld"/> that will never run (their scene was given up).</summary>
    public static void ReleaseHeld(List<Component> held)
    {
        foreach (var c in held)
        {
            HeldSet.Remove(c);
        }
    }

    public static void OnComponentAdded(Component component)
    {
        if (_buildDepth > 0)
        {
            Pending.Add(component);
            PendingSet.Add(component);
            return;
        }
        ProcessOne(component);
    }

    public static void Activate(GameObject root)
    {
        var batch = RentComponents();
        CollectActive(root, batch);
        Process(batch);
        Return(batch);
    }

    public static void Deactivate(GameObject root)
    {
        var batch = RentComponents();
        root.CollectInChildren(batch, includeInactive: true);
        foreach (var c in batch)
        {
            Refresh(c);
        }
        Return(batch);
    }

    /// <summary>Brings the component's enabled state in line with its flags, running the enable or disable hook.</summary>
    public static void Refresh(Component c)
    {
        if (PendingSet.Contains(c) || HeldSet.Contains(c))
        {
            return;
        }
        if (!c.Awoken)
        {
            if (c.IsAlive && c.GameObject.ActiveInHierarchy)
            {
                ProcessOne(c);
            }
            return;
        }
        var wanted = c.IsAlive && c.Enabled && c.GameObject.ActiveInHierarchy;
        if (wanted == c.Live)
        {
            return;
        }
        c.Live = wanted;
        if (wanted)
        {
            if (!c.Started && !c.QueuedForStart)
            {
                c.QueuedForStart = true;
                StartQueue.Add(c);
            }
            Guard(c, static x => x.RunOnEnable());
        }
        else
        {
            Routines.StopAll(c);
            Guard(c, static x => x.RunOnDisable());
        }
    }

    public static void RunStarts()
    {
        for (var i = 0; i < StartQueue.Count; i++)
        {
            var c = StartQueue[i];
            if (c.Destroyed)
            {
                continue;
            }
            if (!c.Live)
            {
                // Disabled again before its start (a pooled view put away, say): its next enable queues it anew, so
                // hundreds of idle pooled objects are not walked every frame.
                c.QueuedForStart = false;
                continue;
            }
            c.QueuedForStart = false;
            c.Started = true;
            Guard(c, static x => x.RunStart());
        }
        StartQueue.Clear();
    }

    public static void RunUpdates()
    {
        if (FrameTimings.Enabled)
        {
            RunUpdatesTimed();
            return;
        }
        var count = Updatables.Count;
        for (var i = 0; i < count; i++)
        {
            var c = Updatables[i];
            if (!c.Live || !c.Started)
            {
                continue;
            }
            try
            {
                c.RunUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static void RunUpdatesTimed()
    {
        var count = Updatables.Count;
        for (var i = 0; i < count; i++)
        {
            var c = Updatables[i];
            if (!c.Live || !c.Started)
            {
                continue;
            }
            var mark = FrameTimings.Begin();
            try
            {
                c.RunUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            FrameTimings.End(FrameTimingKind.Update, c.GetType(), mark);
        }
    }

    /// <summary>Tells every live component of both scenes that the window gained or lost the focus.</summary>
    public static void SendApplicationFocus(bool hasFocus)
    {
        foreach (var c in Scenes.SceneManager.FindAll<Component>())
        {
            if (!c.Live)
            {
                continue;
            }
            try
            {
                c.RunApplicationFocus(hasFocus);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    public static void QueueDestroy(object target)
    {
        if (!DestroyQueue.Contains(target))
        {
            DestroyQueue.Add(target);
        }
    }

    /// <summary>How many destroys wait for the end of the frame; a mark for <see cref="FlushDestroys(int)"/>.</summary>
    public static int QueuedDestroys => DestroyQueue.Count;

    /// <summary>
    /// Runs the destroys queued since <paramref name="from"/> (by default all of the frame's), and any that those destroys
    /// queue; the earlier ones keep waiting.
    /// </summary>
    public static void FlushDestroys(int from = 0)
    {
        for (var i = from; i < DestroyQueue.Count; i++)
        {
            switch (DestroyQueue[i])
            {
                case GameObject go when go.IsAlive:
                    DestroyNow(go);
                    break;
                case Component c when c.IsAlive:
                    DestroyNow(c);
                    break;
            }
        }
        DestroyQueue.RemoveRange(from, DestroyQueue.Count - from);
        if (_updatablesHaveDead)
        {
            Updatables.RemoveAll(static c => c.Destroyed);
            _updatablesHaveDead = false;
        }
    }

    public static void DestroyNow(GameObject root)
    {
        var objects = ObjectScratch.TryPop(out var spare) ? spare : new List<GameObject>();
        CollectObjects(root, objects);
        var components = RentComponents();
        foreach (var go in objects)
        {
            components.AddRange(go.Components);
        }
        foreach (var c in components)
        {
            TurnOff(c);
        }
        foreach (var c in components)
        {
            Finish(c);
        }
        root.MarkDestroyed();
        foreach (var go in objects)
        {
            if (go != root)
            {
                go.MarkDestroyed();
            }
        }
        Return(components);
        objects.Clear();
        ObjectScratch.Push(objects);
    }

    public static void DestroyNow(Component c)
    {
        TurnOff(c);
        Finish(c);
        c.GameObject.RemoveComponent(c);
    }

    private static void TurnOff(Component c)
    {
        if (!c.Live)
        {
            return;
        }
        c.Live = false;
        Routines.StopAll(c);
        Guard(c, static x => x.RunOnDisable());
    }

    private static void Finish(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }
        c.Destroyed = true;
        _updatablesHaveDead = true;
        if (PendingSet.Remove(c))
        {
            Pending.Remove(c);
        }
        HeldSet.Remove(c);
        if (c.Awoken)
        {
            Guard(c, static x => x.RunOnDestroy());
        }
    }

    private static void Process(List<Component> batch)
    {
        foreach (var c in batch)
        {
            if (c.Awoken || !c.IsAlive || !c.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            c.Awoken = true;
            c.AwakeOrder = ++_awakeOrder;
            if (HasUpdate(c.GetType()))
            {
                Updatables.Add(c);
            }
            Guard(c, static x => x.RunAwake());
        }
        foreach (var c in batch)
        {
            if (c.Awoken)
            {
                Refresh(c);
            }
        }
    }

    private static void ProcessOne(Component c)
    {
        var batch = RentComponents();
        batch.Add(c);
        Process(batch);
        Return(batch);
    }

    // Hooks run inside a batch can activate, add or destroy in turn, so each batch takes its own list from these stacks
    // and gives it back when done: pooled objects switched on and off every frame then allocate nothing.
    private static List<Component> RentComponents() => ComponentScratch.TryPop(out var list) ? list : new List<Component>();

    private static void Return(List<Component> list)
    {
        list.Clear();
        ComponentScratch.Push(list);
    }

    private static void CollectPending(GameObject go, List<Component> batch)
    {
        foreach (var c in go.Components)
        {
            if (PendingSet.Remove(c))
            {
                batch.Add(c);
            }
        }
        foreach (var child in go.Transform.Children)
        {
            CollectPending(child.GameObject, batch);
        }
    }

    private static void CollectActive(GameObject go, List<Component> batch)
    {
        if (!go.ActiveSelf)
        {
            return;
        }
        foreach (var c in go.Components)
        {
            if (!PendingSet.Contains(c))
            {
                batch.Add(c);
            }
        }
        foreach (var child in go.Transform.Children)
        {
            CollectActive(child.GameObject, batch);
        }
    }

    private static void CollectObjects(GameObject go, List<GameObject> objects)
    {
        objects.Add(go);
        foreach (var child in go.Transform.Children)
        {
            CollectObjects(child.GameObject, objects);
        }
    }

    private static bool HasUpdate(Type type)
    {
        if (!OverridesUpdate.TryGetValue(type, out var result))
        {
            var method = type.GetMethod("Update", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            result = method is not null && method.DeclaringType != typeof(Component);
            OverridesUpdate[type] = result;
        }
        return result;
    }

    private static void Guard(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
