using Engine.Core;

namespace Engine.Scenes;

/// <summary>A scene load in progress; it completes at the end of the frame after it was asked for.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Set when the scene's builder failed; the message names the scene.</summary>
    public string? Error { get; private set; }

    public event Action<SceneLoadOperation>? Completed;

    internal int DueFrame { get; init; }

    internal void Complete(string? error)
    {
        Error = error;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
