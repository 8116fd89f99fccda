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

    public string WorkspaceName => workspaceName;

    public GameObject? Container => container;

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
        if (container is not null)
        {
            OnOpen();
        }
    }

    public virtual void Close()
    {
        if (container is not null)
        {
            OnClose();
        }
    }

    public virtual void OnOpen() => container?.SetActive(true);

    public virtual void OnClose() => container?.SetActive(false);

    protected virtual void OnStart()
    {
    }

    protected override void Start() => OnStart();

    /// <summary>Authoring step: refill the button list with every active button under the container, depth first.</summary>
    internal void FindButtons()
    {
        workspaceButtons.Clear();
        if (container is not null)
        {
            workspaceButtons.AddRange(container.GetComponentsInChildren<ImpComponent<IButton>>());
        }
    }
}
