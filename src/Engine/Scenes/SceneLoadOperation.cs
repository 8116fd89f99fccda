using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// A scene load in progress; it completes at the end of the frame after it was asked for. With
/// <see cref="AllowSceneActivation"/> turned off in the frame it was asked for, it waits; a scene registered to build
/// ahead is then built beside the running one, its objects waiting without their hooks until activation is allowed
/// again, so the swap costs only the hooks.
/// </summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : IsStaged ? 0.9f : 0f;

    /// <summary>Set when the scene's builder failed; the message names the scene.</summary>
    public string? Error { get; private set; }

    public event Action<SceneLoadOperation>? Completed;

    /// <summary>
    /// While false the load builds the scene ahead and holds it; set true to let it replace the active scene at the end
    /// of that frame. True by default: the scene is built and swapped in one go.
    /// </summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>True once the scene was built ahead and waits for its activation (or its build failed).</summary>
    public bool IsStaged { get; private set; }

    /// <summary>True once the load was given up (see <see cref="SceneManager.Discard"/>): it never completes.</summary>
    public bool IsDiscarded { get; private set; }

    internal int DueFrame { get; init; }

    /// <summary>The scene built ahead, with the components whose hooks wait for the activation.</summary>
    internal Scene? Staged { get; private set; }

    internal List<Component>? Held { get; private set; }

    internal double StageMs { get; private set; }

    /// <summary>A build ahead under way: its scene, the steps still to take and the components held so far.</summary>
    internal (Scene Scene, IEnumerator<string>? Steps, List<Component> Held)? BuildingAhead { get; private set; }

    internal bool IsBuildingAhead => BuildingAhead is not null;

    /// <summary>Records a step of a build ahead; the last one (no <paramref name="more"/>) leaves the scene staged.</summary>
    internal void BuildStep(Scene scene, IEnumerator<string> steps, List<Component> held, bool more, double milliseconds)
    {
        StageMs += milliseconds;
        if (more)
        {
            BuildingAhead = (scene, steps, held);
            return;
        }
        steps.Dispose();
        BuildingAhead = null;
        Stage(scene, held, null, StageMs);
    }

    internal void Stage(Scene? scene, List<Component>? held, string? error, double milliseconds)
    {
        BuildingAhead = null;
        IsStaged = true;
        Staged = scene;
        Held = held;
        Error = error;
        StageMs = milliseconds;
    }

    internal void Discard()
    {
        IsDiscarded = true;
        BuildingAhead = null;
        Staged = null;
        Held = null;
    }

    internal void Complete(string? error)
    {
        Error = error;
        IsDone = true;
        Staged = null;
        Held = null;
        Completed?.Invoke(this);
    }
}
