using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Scenes;

/// <summary>
/// The registry of named scene builders and the loaded scenes. Loading replaces the active scene; objects kept with
/// <see cref="GameObject.DontDestroyOnLoad"/> live in a persistent scene that is never unloaded.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Func<Scene, IEnumerable<string>>> Builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<bool>> BuildsAhead = new(StringComparer.Ordinal);
    private static readonly List<SceneLoadOperation> PendingLoads = new();
    private static Scene _active = new("Untitled");
    private static Scene _persistent = new("Persistent");

    /// <summary>Raised after a scene was built and its creation and enable hooks ran.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Raised once a scene held for its activation is built ahead, before it is swapped in: a host or the game can
    /// prepare what the scene's first frame will need (its textures, its code). Its objects must not be changed.
    /// </summary>
    public static event Action<Scene>? BuiltAhead;

    public static Scene ActiveScene => _active;

    /// <summary>The scene that holds the objects kept across loads.</summary>
    public static Scene PersistentScene => _persistent;

    public static IReadOnlyCollection<string> SceneNames => Builders.Keys;

    internal static Scene SceneForNewObjects => _active;

    /// <summary>Registers (or replaces) the builder of a scene: code that creates its objects and sets their fields.</summary>
    /// <remarks>
    /// A scene with <paramref name="buildAhead"/> may be built while its load is held for activation, beside the running
    /// scene, as soon as that check says the builder would run without waiting on other threads (art still being drawn,
    /// say). A scene without one is built only once its load may activate, as a plain load; so is a held scene whose
    /// check has not said yes by then.
    /// </remarks>
    public static void Register(string name, Action<Scene> builder, Func<bool>? buildAhead = null)
    {
        ArgumentNullException.ThrowIfNull(builder);
        RegisterInSteps(name, scene =>
        {
            builder(scene);
            return [];
        }, buildAhead);
    }

    /// <summary>
    /// Registers a builder that yields between steps of its work (the step's name, for a reader). A plain load runs
    /// every step at once; a load held for its activation runs one step at the end of each frame, so building ahead
    /// never makes one long frame.
    /// </summary>
    public static void RegisterInSteps(string name, Func<Scene, IEnumerable<string>> steps, Func<bool>? buildAhead = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(steps);
        Builders[name] = steps;
        if (buildAhead is null)
        {
            BuildsAhead.Remove(name);
        }
        else
        {
            BuildsAhead[name] = buildAhead;
        }
    }

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Builds a scene now in place of the active one. For hosts and tests, between frames.</summary>
    public static Scene LoadScene(string name)
    {
        var builder = FindBuilder(name);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        DestroyActiveRoots();
        _active = new Scene(name);
        var destroysBefore = Lifecycle.QueuedDestroys;
        Lifecycle.BeginBuild();
        try
        {
            foreach (var _ in builder(_active))
            {
            }
        }
        finally
        {
            Lifecycle.EndBuild(_active.Roots);
        }
        return Loaded(destroysBefore, started, 0);
    }

    /// <summary>
    /// Asks for a scene to replace the active one at the end of this frame. Turn the operation's
    /// <see cref="SceneLoadOperation.AllowSceneActivation"/> off in the same frame to have it built ahead and held.
    /// </summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        FindBuilder(name);
        var op = new SceneLoadOperation(name) { DueFrame = Time.FrameCount };
        PendingLoads.Add(op);
        return op;
    }

    /// <summary>Gives up a load that has not completed: a scene it built ahead is destroyed unseen, without hooks.</summary>
    public static void Discard(SceneLoadOperation op)
    {
        ArgumentNullException.ThrowIfNull(op);
        if (op.IsDone || op.IsDiscarded)
        {
            return;
        }
        PendingLoads.Remove(op);
        var (staged, held) = op.BuildingAhead is { } building ? (building.Scene, building.Held) : (op.Staged, op.Held);
        (op.BuildingAhead?.Steps as IDisposable)?.Dispose();
        if (held is not null)
        {
            Lifecycle.ReleaseHeld(held);
        }
        if (staged is not null)
        {
            foreach (var root in staged.Roots.ToArray())
            {
                Objects.DestroyImmediate(root);
            }
        }
        op.Discard();
    }

    /// <summary>The first component of type T on an active object, with the component enabled, in scene order.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        var found = FindFirstIn<T>(_active, includeInactive);
        return found ?? FindFirstIn<T>(_persistent, includeInactive);
    }

    /// <summary>Every matching component in scene order (depth first from each root), the persistent scene last.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        foreach (var scene in new[] { _active, _persistent })
        {
            foreach (var root in scene.Roots)
            {
                var before = results.Count;
                root.CollectInChildren(results, includeInactive);
                if (!includeInactive)
                {
                    RemoveDisabled(results, before);
                }
            }
        }
        return results;
    }

    internal static void RunPendingLoads()
    {
        if (PendingLoads.Count == 0)
        {
            return;
        }
        var due = PendingLoads.ToArray();
        PendingLoads.Clear();
        foreach (var op in due)
        {
            if (op.IsDiscarded)
            {
                continue;
            }
            if (!op.AllowSceneActivation)
            {
                if (!op.IsStaged && (op.IsBuildingAhead || CanBuildAhead(op.SceneName)))
                {
                    StageStep(op);
                }
                PendingLoads.Add(op);
                continue;
            }
            if (op.IsBuildingAhead || op.IsStaged)
            {
                // Steps not taken yet are taken now: the swap waits for no further frame.
                while (!op.IsStaged)
                {
                    StageStep(op);
                }
                Activate(op);
                continue;
            }
            string? error = null;
            var previous = _active.Name;
            try
            {
                LoadScene(op.SceneName);
            }
            catch (Exception e)
            {
                error = ReportBuildFailure(op.SceneName, e);
                KeepPreviousScene(previous, error);
            }
            op.Complete(error);
        }
    }

    /// <summary>
    /// Takes the next step of building the scene of <paramref name="op"/> ahead, beside the active one, which stays as
    /// it is. While a step runs the new scene is the active one, so what the builder looks up it finds there, as in a
    /// plain load; its components' hooks wait for the activation. A step that throws is reported now, and what the
    /// build made so far goes.
    /// </summary>
    private static void StageStep(SceneLoadOperation op)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var current = _active;
        var (staged, steps, held) = op.BuildingAhead ?? (new Scene(op.SceneName), null, new List<Component>());
        Exception? failure = null;
        var more = false;
        _active = staged;
        Lifecycle.BeginBuild();
        try
        {
            steps ??= FindBuilder(op.SceneName)(staged).GetEnumerator();
            more = steps.MoveNext();
        }
        catch (Exception e)
        {
            failure = e;
        }
        finally
        {
            held.AddRange(Lifecycle.EndBuildHeld());
            _active = current;
        }
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (failure is null)
        {
            op.BuildStep(staged, steps!, held, more, ms);
            if (op.IsStaged)
            {
                RaiseBuiltAhead(staged);
            }
            return;
        }
        (steps as IDisposable)?.Dispose();
        Lifecycle.ReleaseHeld(held);
        foreach (var root in staged.Roots.ToArray())
        {
            Objects.DestroyImmediate(root);
        }
        op.Stage(null, null, ReportBuildFailure(op.SceneName, failure), ms);
    }

    /// <summary>
    /// Swaps a scene built ahead in for the active one: the active scene's objects are destroyed, then the new scene's
    /// creation and enable hooks run, as in a plain load. One whose build failed leaves the active scene and shows its error.
    /// </summary>
    private static void Activate(SceneLoadOperation op)
    {
        if (op.Staged is not { } staged || op.Held is not { } held)
        {
            var error = op.Error ?? $"Scene '{op.SceneName}' failed to build.";
            SceneErrorMessage.Show(error);
            op.Complete(error);
            return;
        }
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var stageMs = op.StageMs;
        DestroyActiveRoots();
        _active = staged;
        var destroysBefore = Lifecycle.QueuedDestroys;
        Lifecycle.ResumeBuild(held);
        Lifecycle.EndBuild(_active.Roots);
        Loaded(destroysBefore, started, stageMs);
        op.Complete(null);
    }

    private static void RaiseBuiltAhead(Scene scene)
    {
        if (BuiltAhead is null)
        {
            return;
        }
        foreach (var handler in BuiltAhead.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)handler)(scene);
            }
            catch (Exception e)
            {
                // Getting ready is an extra: the swap goes on without it.
                Log.Exception(e);
            }
        }
    }

    private static bool CanBuildAhead(string name)
    {
        if (!BuildsAhead.TryGetValue(name, out var ready))
        {
            return false;
        }
        try
        {
            return ready();
        }
        catch (Exception e)
        {
            // A check that fails leaves the build to the activation, which meets the fault itself if there is one.
            Log.Exception(e);
            BuildsAhead.Remove(name);
            return false;
        }
    }

    private static void DestroyActiveRoots()
    {
        foreach (var root in _active.Roots.ToArray())
        {
            Objects.DestroyImmediate(root);
        }
    }

    /// <summary>The end of a load: what the creation hooks destroyed goes, the load is logged and announced.</summary>
    private static Scene Loaded(int destroysBefore, long started, double builtAheadMs)
    {
        // What the creation hooks destroyed (a duplicate of a kept object, say) goes now, so it never gets its start.
        Lifecycle.FlushDestroys(destroysBefore);
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Log.Info(builtAheadMs > 0
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Scene - {_active.Name} loaded in {ms:F0} ms (built {builtAheadMs:F0} ms ahead)")
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Scene - {_active.Name} loaded in {ms:F0} ms"));
        SceneLoaded?.Invoke(_active);
        return _active;
    }

    /// <summary>The message of the last scene build that failed in this process, or null; a headless run ends with an error code after one.</summary>
    public static string? LastBuildFailure { get; private set; }

    /// <summary>
    /// Reports a scene whose build threw: one line in the log (and on standard error), the stack trace in the log file
    /// only, so a broken asset reads as one clear message. Returns the line.
    /// </summary>
    public static string ReportBuildFailure(string sceneName, Exception e)
    {
        var error = $"Scene '{sceneName}' failed to build: {e.Message}";
        LastBuildFailure = error;
        Log.Error(error);
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            Log.Exception(e);
        }
        finally
        {
            Log.ConsoleEnabled = console;
        }
        return error;
    }

    /// <summary>The scene that was replaced comes back, with the error shown over it, rather than a broken half of the new one.</summary>
    private static void KeepPreviousScene(string previous, string error)
    {
        if (!IsRegistered(previous))
        {
            return;
        }
        try
        {
            LoadScene(previous);
            SceneErrorMessage.Show(error);
        }
        catch (Exception e)
        {
            ReportBuildFailure(previous, e);
        }
    }

    internal static void Reset()
    {
        LastBuildFailure = null;
        foreach (var scene in new[] { _active, _persistent })
        {
            foreach (var root in scene.Roots.ToArray())
            {
                Objects.DestroyImmediate(root);
            }
        }
        _active = new Scene("Untitled");
        _persistent = new Scene("Persistent");
        PendingLoads.Clear();
        SceneLoaded = null;
        BuiltAhead = null;
    }

    private static Func<Scene, IEnumerable<string>> FindBuilder(string name)
    {
        if (Builders.TryGetValue(name, out var builder))
        {
            return builder;
        }
        var known = Builders.Count == 0 ? "(none)" : string.Join(", ", Builders.Keys.Order(StringComparer.Ordinal));
        throw new ArgumentException($"Unknown scene '{name}'. Known scenes: {known}.", nameof(name));
    }

    private static T? FindFirstIn<T>(Scene scene, bool includeInactive) where T : class
    {
        foreach (var root in scene.Roots)
        {
            var found = FindFirstUnder<T>(root, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static T? FindFirstUnder<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!go.IsAlive || (!includeInactive && !go.ActiveSelf))
        {
            return null;
        }
        foreach (var c in go.Components)
        {
            if (c.IsAlive && c is T match && (includeInactive || c.Enabled))
            {
                return match;
            }
        }
        foreach (var child in go.Transform.Children)
        {
            var found = FindFirstUnder<T>(child.GameObject, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static void RemoveDisabled<T>(List<T> results, int from) where T : class
    {
        for (var i = results.Count - 1; i >= from; i--)
        {
            if (results[i] is Component { Enabled: false })
            {
                results.RemoveAt(i);
            }
        }
    }
}
