using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Framework.Abstraction;
using Framework.Logging;
using Framework.Screens;
using Framework.Workspaces;

namespace Framework.Components;

/// <summary>
/// The one controller of a scene: its workspaces by name, the navigation stack, the authored commands and the lazy
/// registry of the scene's services.
/// </summary>
public class SceneController : Component, ISceneController
{
    private const string LoadingOverlay = "loading_overlay";

    /// <summary>Authored: every workspace of the scene under its name.</summary>
    internal Dictionary<string, WorkSpace> workSpaces = new(StringComparer.Ordinal);

    private readonly Dictionary<string, object?> models = new(StringComparer.Ordinal);

    /// <summary>Authored: command name to the callbacks it runs (null: a command that does nothing).</summary>
    internal Dictionary<string, Action?> commandList = new(StringComparer.Ordinal);

    /// <summary>Authored: the workspace shown first.</summary>
    internal string homeDestination = string.Empty;

    private readonly Stack<string> destinationStack = new();

    private Action? _beforeSceneChange;

    public event Action BeforeSceneChange
    {
        add
        {
            Action? current, next;
            do
            {
                current = _beforeSceneChange;
                next = (Action?)Delegate.Combine(current, value);
            }
            while (Interlocked.CompareExchange(ref _beforeSceneChange, next, current) != current);
        }
        remove
        {
            Action? current, next;
            do
            {
                current = _beforeSceneChange;
                next = (Action?)Delegate.Remove(current, value);
            }
            while (Interlocked.CompareExchange(ref _beforeSceneChange, next, current) != current);
        }
    }

    /// <summary>The navigation stack, top first.</summary>
    public IReadOnlyCollection<string> DestinationStack => destinationStack;

    public string HomeDestination => homeDestination;

    public IReadOnlyDictionary<string, WorkSpace> WorkSpaces => workSpaces;

    public void SetWorkspaceActive(string workspaceName, bool active)
    {
        if (TryGetWorkspace(workspaceName, out var workSpace))
        {
            workSpace!.SetActive(active);
        }
    }

    public bool TryGetWorkspace(string workspaceName, out IWorkSpace? workSpace)
    {
        if (workspaceName is not null && workSpaces.TryGetValue(workspaceName, out var found) && found.IsAlive)
        {
            workSpace = found;
            return true;
        }
        if (!string.IsNullOrEmpty(workspaceName))
        {
            Log.Warning("Workspace " + workspaceName + " Was Not Found In Scene.");
        }
        workSpace = null;
        return false;
    }

    public bool TryGetWorkspace<T>(out T? workSpace) where T : class
    {
        foreach (var entry in workSpaces.Values)
        {
            if (entry.IsAlive && entry is T match)
            {
                workSpace = match;
                return true;
            }
        }
        workSpace = null;
        return false;
    }

    public void Navigate(string destination)
    {
        if (string.IsNullOrEmpty(destination))
        {
            return;
        }
        var current = destinationStack.Count > 0 ? destinationStack.Peek() : string.Empty;
        if (string.Equals(destination, current, StringComparison.Ordinal))
        {
            return;
        }
        if (!TryGetWorkspace(destination, out var next))
        {
            return;
        }
        destinationStack.Push(destination);
        next!.SetActive(true);
        if (TryGetWorkspace(current, out var previous))
        {
            previous!.SetActive(false);
        }
    }

    public void NavigateUp()
    {
        if (destinationStack.Count <= 1)
        {
            return;
        }
        var top = destinationStack.Pop();
        if (workSpaces.TryGetValue(top, out var closing) && closing.IsAlive)
        {
            closing.Close();
        }
        if (workSpaces.TryGetValue(destinationStack.Peek(), out var opening) && opening.IsAlive)
        {
            opening.Open();
        }
    }

    public virtual void ExecuteCommand(string commandName, string[]? parameters)
    {
        if (commandList.TryGetValue(commandName, out var command))
        {
            command?.Invoke();
            return;
        }
        Log.Warning("Command " + commandName + " Was Not Found.");
    }

    public virtual void ShowLoading(bool show)
    {
        if (workSpaces.TryGetValue(LoadingOverlay, out var overlay) && overlay.IsAlive)
        {
            if (show)
            {
                overlay.Open();
            }
            else
            {
                overlay.Close();
            }
            return;
        }
        OphixLogManager.Instance.Debug("No Loading Overlay Was Found");
    }

    public virtual void ExecuteCommand(string commandName) => ExecuteCommand(commandName, null);

    public T? Resolve<T>() where T : class
    {
        var key = ModelKey<T>.Name;
        if (!models.TryGetValue(key, out var model))
        {
            var publisher = SceneManager.FindFirst<BaseComponent<T>>();
            if (publisher is null)
            {
                Log.Warning("Model " + key + " Was Not Found.");
                return null;
            }
            model = publisher.GetModel();
            models[key] = model;
        }
        return model is null ? null : (T)model;
    }

    /// <summary>
    /// A model's key, read from its type once: a type's name is kept only weakly by the runtime, so asking for it again
    /// after a collection makes it anew, and services are asked for in play.
    /// </summary>
    private static class ModelKey<T>
    {
        public static readonly string Name = typeof(T).Name;
    }

    /// <summary>Changes the scene through the fader; a scene without one (a test, a tool) loads without a fade.</summary>
    public void ChangeScene(string sceneName, float duration)
    {
        _beforeSceneChange?.Invoke();
        var fader = SceneFadeManager.Instance;
        if (fader is not null)
        {
            fader.LoadScene(sceneName, duration);
        }
        else
        {
            // Without a fader the change is announced here, so pending saves still go out before the scene is replaced.
            Engine.DeviceServices.AppEvents.RaiseBeforeSceneChange(sceneName);
            SceneManager.LoadSceneAsync(sceneName);
        }
    }

    protected override void Start() => Navigate(homeDestination);

    /// <summary>
    /// Authoring step: refill the workspace table with every active workspace of the loaded scenes; of two with one name
    /// the first stays.
    /// </summary>
    internal void FindWorkspaces()
    {
        workSpaces.Clear();
        foreach (var workSpace in SceneManager.FindAll<WorkSpace>())
        {
            if (!workSpaces.TryAdd(workSpace.WorkspaceName, workSpace))
            {
                Log.Warning("Main Menu Controller Already Contains A Workspace Named:" + workSpace.WorkspaceName);
            }
        }
    }
}
