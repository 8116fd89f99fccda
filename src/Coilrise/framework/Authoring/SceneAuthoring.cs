using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Framework.Abstraction;
using Framework.Components;
using Framework.Pools;
using Framework.Workspaces;

namespace Coilrise.Framework.Authoring;

/// <summary>
/// What a scene builder uses to author a scene's framework content as an editor would: the controller with its home
/// workspace and commands, the workspaces with their containers and window-animator presets, menus, pools and services.
/// <see cref="Finish"/> then runs the editor's gathering steps (the controller's workspace table, each workspace's and
/// menu's buttons) and checks that every name the scene's code requires is there.
/// </summary>
/// <example>
/// <code>
/// var scene = SceneAuthoring.Controller(home: "main_menu");
/// scene.Workspace("main_menu", mainMenuPanel, fadePreset);
/// scene.Command("reset_save", ResetSave);
/// scene.Require(workspaces: new[] { "store" }, buttons: new[] { "main_menu/play_button" }, commands: new[] { "reset_save" });
/// scene.Finish();
/// </code>
/// </example>
public sealed class SceneAuthoring
{
    private readonly SceneController _controller;
    private readonly List<BaseMenu> _menus = new();
    private readonly List<string> _requiredWorkspaces = new();
    private readonly List<string> _requiredButtons = new();
    private readonly List<string> _requiredCommands = new();
    private readonly List<string> _requiredObjects = new();
    private GameObject? _services;
    private GameObject? _pools;
    private bool _finished;

    private SceneAuthoring(SceneController controller) => _controller = controller;

    public SceneController SceneController => _controller;

    /// <summary>Places the scene's controller on a new root object, with the workspace shown first.</summary>
    public static SceneAuthoring Controller(string home)
    {
        var controller = new GameObject("SceneController").AddComponent<SceneController>();
        controller.homeDestination = home ?? string.Empty;
        return new SceneAuthoring(controller);
    }

    /// <summary>Runs <paramref name="place"/> only in a debug build, so debug content never reaches a release scene.</summary>
    public static void DebugOnly(Action place)
    {
        ArgumentNullException.ThrowIfNull(place);
#if DEBUG
        place();
#endif
    }

    /// <inheritdoc cref="Workspace{T}"/>
    public WorkSpace Workspace(string name, GameObject container, WindowAnimatorPreset? preset = null, bool open = false) =>
        Workspace<WorkSpace>(name, container, preset, open);

    /// <summary>
    /// Makes <paramref name="container"/> the screen of a workspace named <paramref name="name"/>. The workspace gets an
    /// object of its own in the container's place, and the container moves under it, so a closed screen leaves its
    /// workspace active. With a preset, the container gets a window animator over its rectangle and canvas group
    /// (added when missing). The container starts closed unless <paramref name="open"/>.
    /// </summary>
    public T Workspace<T>(string name, GameObject container, WindowAnimatorPreset? preset = null, bool open = false)
        where T : WorkSpace, new()
    {
        EnsureBuilding();
        return PlaceWorkspace<T>(name, container, preset, open);
    }

    /// <summary>
    /// <see cref="Workspace{T}"/> for a screen that belongs to an object made later (a template): the scene controller
    /// does not know it, so it opens and closes itself rather than by name.
    /// </summary>
    public static T PlaceWorkspace<T>(string name, GameObject container, WindowAnimatorPreset? preset = null, bool open = false)
        where T : WorkSpace, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(container);
        var parent = container.Transform.Parent;
        var index = container.Transform.SiblingIndex;
        var host = new GameObject(name, parent);
        var rect = container.GetComponent<RectTransform>();
        if (rect is not null)
        {
            host.AddComponent<RectTransform>().Stretch();
        }
        host.Transform.SiblingIndex = index;
        container.Transform.SetParent(host.Transform, worldPositionStays: false);

        var workSpace = host.AddComponent<T>();
        workSpace.workspaceName = name;
        workSpace.container = container;
        if (preset is not null)
        {
            if (rect is null)
            {
                throw new InvalidOperationException("Workspace '" + name + "': an animated container needs a RectTransform ('" + container.Name + "' has none).");
            }
            var animator = container.GetComponent<WindowAnimator>() ?? container.AddComponent<WindowAnimator>();
            animator.windowAnimatorScriptable = preset;
            animator.rectTransform = rect;
            animator.canvasGroup = container.GetComponent<CanvasGroup>() ?? container.AddComponent<CanvasGroup>();
        }
        container.SetActive(open);
        return workSpace;
    }

    /// <summary>Places a named menu (not a workspace) on <paramref name="container"/>; its buttons are gathered by <see cref="Finish"/>.</summary>
    public T Menu<T>(string name, GameObject container) where T : BaseMenu, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(container);
        EnsureBuilding();
        var menu = container.AddComponent<T>();
        menu.menuName = name;
        menu.container = container;
        _menus.Add(menu);
        return menu;
    }

    /// <summary>Binds a command name to what it runs (null: a command that does nothing).</summary>
    public SceneAuthoring Command(string name, Action? action)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        EnsureBuilding();
        if (!_controller.commandList.TryAdd(name, action))
        {
            throw new InvalidOperationException("Command '" + name + "' is bound twice.");
        }
        return this;
    }

    /// <summary>
    /// Places a service component (a provider of a profile model, or a scene service that publishes itself) on its
    /// own object under the scene's "Services" root.
    /// </summary>
    public T Service<T>() where T : Component, new()
    {
        EnsureBuilding();
        _services ??= new GameObject("Services");
        return new GameObject(typeof(T).Name, _services.Transform).AddComponent<T>();
    }

    /// <summary>
    /// Places a pool of instances of <paramref name="template"/> under the scene's "Pools" root; the scene's pool manager
    /// is placed there too by <see cref="Finish"/> when the scene has none.
    /// </summary>
    public TPool Pool<TPool, TElement>(Template template, int defaultCapacity = 10, int maxSize = 100)
        where TPool : ObjectPoolBase<TElement>, new()
        where TElement : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        EnsureBuilding();
        _pools ??= new GameObject("Pools");
        var pool = new GameObject(typeof(TPool).Name, _pools.Transform).AddComponent<TPool>();
        pool.prefab = template;
        pool.defaultCapacity = defaultCapacity;
        pool.maxSize = maxSize;
        return pool;
    }

    /// <summary>
    /// Declares names the scene's code looks up. A button is "workspace/button" (a workspace's or menu's button) or a
    /// bare name that any workspace or menu of the scene may hold. An object is the name of a scene object (active or
    /// not) that code finds by name. May be called more than once.
    /// </summary>
    public SceneAuthoring Require(IEnumerable<string>? workspaces = null, IEnumerable<string>? buttons = null,
        IEnumerable<string>? commands = null, IEnumerable<string>? objects = null)
    {
        EnsureBuilding();
        _requiredWorkspaces.AddRange(workspaces ?? Array.Empty<string>());
        _requiredButtons.AddRange(buttons ?? Array.Empty<string>());
        _requiredCommands.AddRange(commands ?? Array.Empty<string>());
        _requiredObjects.AddRange(objects ?? Array.Empty<string>());
        return this;
    }

    /// <summary>
    /// Runs the authoring steps (gathers the workspaces into the controller's table and each workspace's and menu's
    /// buttons) and checks the scene: the home workspace and every required name must exist.
    /// </summary>
    /// <exception cref="SceneValidationException">Something required is missing; the message names all of it.</exception>
    public void Finish()
    {
        EnsureBuilding();
        _finished = true;
        _controller.FindWorkspaces();
        foreach (var workSpace in _controller.workSpaces.Values)
        {
            workSpace.FindButtons();
        }
        foreach (var menu in _menus)
        {
            menu.FindButtons();
        }
        if (_pools is not null && SceneManager.FindFirst<PoolManager>() is null)
        {
            _pools.AddComponent<PoolManager>();
        }

        var missing = new List<string>();
        var home = _controller.homeDestination;
        if (home.Length > 0 && !_controller.workSpaces.ContainsKey(home))
        {
            missing.Add("workspace '" + home + "' (the home destination)");
        }
        foreach (var name in _requiredWorkspaces)
        {
            if (!_controller.workSpaces.ContainsKey(name))
            {
                missing.Add("workspace '" + name + "'");
            }
        }
        foreach (var name in _requiredButtons)
        {
            if (!HasButton(name))
            {
                missing.Add("button '" + name + "'");
            }
        }
        foreach (var name in _requiredCommands)
        {
            if (!_controller.commandList.ContainsKey(name))
            {
                missing.Add("command '" + name + "'");
            }
        }
        if (_requiredObjects.Count > 0)
        {
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var root in SceneManager.ActiveScene.Roots)
            {
                CollectNames(root.Transform, names);
            }
            foreach (var name in _requiredObjects)
            {
                if (!names.Contains(name))
                {
                    missing.Add("object '" + name + "'");
                }
            }
        }
        foreach (var check in SceneManager.FindAll<IAuthoringCheck>())
        {
            check.CheckAuthoring(missing);
        }
        if (missing.Count > 0)
        {
            throw new SceneValidationException(SceneManager.ActiveScene.Name, missing);
        }
    }

    private static void CollectNames(Transform t, HashSet<string> names)
    {
        names.Add(t.GameObject.Name);
        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectNames(t.GetChild(i), names);
        }
    }

    private bool HasButton(string requirement)
    {
        var slash = requirement.IndexOf('/', StringComparison.Ordinal);
        var owner = slash < 0 ? null : requirement[..slash];
        var button = slash < 0 ? requirement : requirement[(slash + 1)..];
        foreach (var workSpace in _controller.workSpaces.Values)
        {
            if ((owner is null || owner == workSpace.WorkspaceName) && Holds(workSpace.WorkspaceButtons, button))
            {
                return true;
            }
        }
        foreach (var menu in _menus)
        {
            if ((owner is null || owner == menu.MenuName) && Holds(menu.WorkspaceButtons, button))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Holds(IReadOnlyList<ImpComponent<IButton>> buttons, string name)
    {
        foreach (var button in buttons)
        {
            if (string.Equals(button.Imp.Name, name, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    private void EnsureBuilding()
    {
        if (_finished)
        {
            throw new InvalidOperationException("The scene's authoring is finished; author everything before Finish().");
        }
    }
}
