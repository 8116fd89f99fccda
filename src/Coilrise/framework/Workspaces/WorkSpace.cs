using Coilrise.Framework.Workspaces;
using Engine.Core;
using Framework.Abstraction;
using Framework.Components;

namespace Framework.Workspaces;

/// <summary>
/// One named screen or dialog: shows and hides its container (through its window animator when it has one) and holds
/// the named buttons of its screen.
/// </summary>
public class WorkSpace : BaseComponent, IWorkSpace
{
    /// <summary>Authored: the key under which the scene controller finds this workspace.</summary>
    internal string workspaceName = string.Empty;

    /// <summary>Authored: the object whose activation shows and hides the screen.</summary>
    internal GameObject? container;

    /// <summary>Authored: the buttons of the screen.</summary>
    internal List<ImpComponent<IButton>> workspaceButtons = new();

    /// <summary>The container's animator, taken before the workspace's first frame.</summary>
    internal WindowAnimator? windowAnimator;

    public string WorkspaceName => workspaceName;

    public GameObject? Container => container;

    public WindowAnimator? WindowAnimator => windowAnimator;

    public IReadOnlyList<ImpComponent<IButton>> WorkspaceButtons => workspaceButtons;

    public bool TryGetButton(string buttonName, out IButton? button)
    {
        foreach (var entry in workspaceButtons)
        {
            if (Exists(entry) && string.Equals(entry.Imp.Name, buttonName, StringComparison.Ordinal))
            {
                button = entry.Imp;
                return true;
            }
        }
        button = null;
        return false;
    }

    public IButton[] GetButtons(string buttonName)
    {
        var found = new List<IButton>();
        foreach (var entry in workspaceButtons)
        {
            if (Exists(entry) && string.Equals(entry.Imp.Name, buttonName, StringComparison.Ordinal))
            {
                found.Add(entry.Imp);
            }
        }
        return found.ToArray();
    }

    public void SetActive(bool active)
    {
        if (active)
        {
            Open();
        }
        else
        {
            Close();
        }
    }

    public virtual void Open()
    {
        if (Exists(windowAnimator))
        {
            windowAnimator!.Enable(OnOpen, null);
        }
        else if (container is not null)
        {
            OnOpen();
        }
    }

    /// <summary>Hides the screen; with an animator the container goes inactive only once the hide animation has ended.</summary>
    public virtual void Close()
    {
        if (Exists(windowAnimator))
        {
            windowAnimator!.Disable(OnClose);
        }
        else if (container is not null)
        {
            OnClose();
        }
    }

    public virtual void OnOpen() => container?.SetActive(true);

    public virtual void OnClose() => container?.SetActive(false);

    protected virtual void OnStart()
    {
    }

    protected override void Start()
    {
        OnStart();
        if (container is not null)
        {
            windowAnimator = container.GetComponent<WindowAnimator>();
        }
    }

    /// <summary>Authoring step: refill the button list with every active button under the container, depth first.</summary>
    internal void FindButtons() => ContainerButtons.Collect(container, workspaceButtons);
}
