using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Framework.Components;
using Framework.Workspaces;

namespace Coilrise.Framework.Input;

/// <summary>
/// The desktop's keys for the screens of a scene. Escape backs out: it presses the back button of the topmost dialog
/// (the open workspace opened last over the others) or, without one, closes it; with no dialog it presses the current
/// screen's back button or navigates up while there is a screen to go back to, and at the home screen runs the scene's
/// own action. Enter presses the confirm button of the
/// topmost workspace. A press is a click of that button, so whatever listens to the button runs; a hidden or disabled
/// button ignores the key. While a text field has the focus, Escape and Enter are the field's. Before any of that, the
/// scene's <see cref="IShortcutTaker"/>s may take the key.
/// </summary>
public sealed class KeyboardShortcuts : BaseComponent
{
    private readonly Dictionary<WorkSpace, int> _opened = new();
    private readonly List<WorkSpace> _closed = new();
    private static readonly PointerEventData Click = new();
    private readonly List<IShortcutTaker> _takers = new();
    private int _sequence;
    private bool _watching;
    private bool _fieldWasFocused;

    /// <summary>Authored: workspaces the keys leave alone (the loading overlay: nothing backs out of a load).</summary>
    internal List<string> ignoredWorkspaces = new() { "loading_overlay" };

    /// <summary>Authored: what Escape does with nothing to back out of (the main menu asks whether to quit).</summary>
    internal Action? atHome;

    /// <summary>Places the scene's shortcuts on an object of their own; <paramref name="atHome"/> runs on Escape at the home screen.</summary>
    public static KeyboardShortcuts Place(Action? atHome = null)
    {
        var shortcuts = new GameObject("KeyboardShortcuts").AddComponent<KeyboardShortcuts>();
        shortcuts.atHome = atHome;
        return shortcuts;
    }

    /// <summary>The dialog Escape acts on now, or null.</summary>
    public WorkSpace? TopDialog
    {
        get
        {
            WorkSpace? top = null;
            var best = 0;
            var stack = Controller?.DestinationStack;
            foreach (var (workSpace, order) in _opened)
            {
                if (order > best && IsOpen(workSpace) && !IsIgnored(workSpace) && !(stack?.Contains(workSpace.WorkspaceName) ?? false))
                {
                    top = workSpace;
                    best = order;
                }
            }
            return top;
        }
    }

    private SceneController? Controller => SceneController as SceneController;

    protected override void Update()
    {
        var controller = Controller;
        if (controller is null)
        {
            return;
        }
        Watch(controller);
        var fieldFocused = IsFieldFocused();
        var fieldHadKeys = fieldFocused || _fieldWasFocused;
        _fieldWasFocused = fieldFocused;
        if (fieldHadKeys)
        {
            return;
        }
        if (InputState.GetKeyDown(Key.Escape))
        {
            if (!OfferToTakers(Key.Escape))
            {
                Back(controller);
            }
        }
        else if (InputState.GetKeyDown(Key.Enter))
        {
            if (!OfferToTakers(Key.Enter))
            {
                Confirm(controller);
            }
        }
    }

    /// <summary>Presses a button as a click would, when it is shown and responsive; false when it was not pressed.</summary>
    public static bool Press(Button button)
    {
        if (!button.IsAlive || !button.GameObject.ActiveInHierarchy || !button.IsInteractable())
        {
            return false;
        }
        button.OnPointerClick(Click);
        return true;
    }

    private bool OfferToTakers(Key key)
    {
        SceneManager.FindAll(results: _takers);
        _takers.Sort(static (a, b) => b.ShortcutPriority.CompareTo(a.ShortcutPriority));
        foreach (var taker in _takers)
        {
            if (taker.TakeShortcut(key))
            {
                _takers.Clear();
                return true;
            }
        }
        _takers.Clear();
        return false;
    }

    private void Back(SceneController controller)
    {
        if (IsBusy(controller))
        {
            return;
        }
        var dialog = TopDialog;
        if (dialog is not null)
        {
            if (dialog.GetComponent<ShortcutButtons>()?.BackButton is { } dialogBack)
            {
                _ = Press(dialogBack);
            }
            else
            {
                dialog.Close();
            }
            return;
        }
        if (controller.DestinationStack.Count <= 1)
        {
            atHome?.Invoke();
            return;
        }
        if (Current(controller)?.GetComponent<ShortcutButtons>()?.BackButton is { } back)
        {
            _ = Press(back);
        }
        else
        {
            controller.NavigateUp();
        }
    }

    private void Confirm(SceneController controller)
    {
        if (IsBusy(controller))
        {
            return;
        }
        var target = TopDialog ?? Current(controller);
        if (target?.GetComponent<ShortcutButtons>()?.ConfirmButton is { } confirm)
        {
            _ = Press(confirm);
        }
    }


    /// <summary>Notes the order in which the workspaces open; those already open when the scene starts are no dialogs.</summary>
    private void Watch(SceneController controller)
    {
        // The table itself, not its read-only view: this runs every frame of a match, which allocates nothing.
        foreach (var workSpace in controller.workSpaces.Values)
        {
            var open = IsOpen(workSpace);
            if (open && !_opened.ContainsKey(workSpace))
            {
                _opened[workSpace] = _watching ? ++_sequence : 0;
            }
        }
        _closed.Clear();
        foreach (var workSpace in _opened.Keys)
        {
            if (!IsOpen(workSpace))
            {
                _closed.Add(workSpace);
            }
        }
        foreach (var workSpace in _closed)
        {
            _opened.Remove(workSpace);
        }
        _watching = true;
    }

    private static WorkSpace? Current(SceneController controller)
    {
        foreach (var name in controller.DestinationStack)
        {
            return controller.WorkSpaces.TryGetValue(name, out var top) && top.IsAlive ? top : null;
        }
        return null;
    }

    /// <summary>True while a workspace the keys leave alone is open (a load under way).</summary>
    private bool IsBusy(SceneController controller)
    {
        foreach (var name in ignoredWorkspaces)
        {
            if (controller.WorkSpaces.TryGetValue(name, out var workSpace) && IsOpen(workSpace))
            {
                return true;
            }
        }
        return false;
    }

    private bool IsIgnored(WorkSpace workSpace) => ignoredWorkspaces.Contains(workSpace.WorkspaceName);

    private static bool IsOpen(WorkSpace workSpace) =>
        workSpace.IsAlive && workSpace.Container is { IsAlive: true, ActiveInHierarchy: true };

    private static bool IsFieldFocused() =>
        EventSystem.CurrentSelectedGameObject?.GetComponent<InputField>() is { IsFocused: true };
}
