using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Framework.Components;

namespace Coilrise.Scenes.MainMenu;

/// <summary>
/// Opens a named workspace once the main menu is up, however it was reached (start-up or a direct start): a screen is
/// navigated to, a dialog opened over the screen below. For screenshots and tests (<c>--open NAME</c>).
/// </summary>
public static class MenuOpener
{
    /// <summary>The workspaces that are dialogs (opened over the current screen rather than navigated to).</summary>
    public static readonly HashSet<string> Dialogs = new(StringComparer.Ordinal);

    private static string? _pending;

    /// <summary>Raised with the workspace's name once it has been opened (benchmarks time the first frame after it).</summary>
    public static event Action<string>? Opened;

    /// <summary>True for a run that asked for a workspace: it captures screens, so no tutorial step covers them.</summary>
    public static bool WasRequested { get; private set; }

    /// <summary>Set when the named workspace was not in the menu: the run ends with a failure.</summary>
    public static bool Failed { get; private set; }

    /// <summary>Asks for the workspace to be opened when the menu comes up; none clears an earlier request.</summary>
    public static void Request(string? name)
    {
        _pending = name;
        WasRequested = name is not null;
        Failed = false;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        if (name is not null)
        {
            SceneManager.SceneLoaded += OnSceneLoaded;
        }
    }

    /// <summary>
    /// Checks the request against a menu scene that is loaded: false, with the error logged, when the workspace is not
    /// there.
    /// </summary>
    public static bool Check(SceneController controller)
    {
        if (_pending is null || controller.WorkSpaces.ContainsKey(_pending))
        {
            return true;
        }
        Log.Error($"--open: the main menu has no workspace '{_pending}'. Known: {string.Join(", ", controller.WorkSpaces.Keys.Order(StringComparer.Ordinal))}.");
        Failed = true;
        _pending = null;
        return false;
    }

    private static void OnSceneLoaded(Scene scene)
    {
        if (_pending is null || scene.Name != MainMenuSceneBuilder.SceneName)
        {
            return;
        }
        SceneManager.SceneLoaded -= OnSceneLoaded;
        var controller = SceneManager.FindFirst<SceneController>();
        if (controller is null || !Check(controller))
        {
            return;
        }
        new GameObject("MenuOpener").AddComponent<OpenOnStart>().workspace = _pending;
        _pending = null;
    }

    private sealed class OpenOnStart : BaseComponent
    {
        internal string workspace = string.Empty;

        // The controller has opened its home screen by now: it starts first, being built first.
        protected override void Start()
        {
            if (Dialogs.Contains(workspace))
            {
                OpenWorkspace(workspace);
            }
            else
            {
                Navigate(workspace);
            }
            Opened?.Invoke(workspace);
        }
    }
}
