using Coilrise.Framework.Workspaces;
using Engine.Core;
using Framework.Components;
using Framework.UI;

namespace Framework.Workspaces;

/// <summary>A named menu with buttons that is not a workspace: it has no navigation of its own.</summary>
public class BaseMenu : BaseComponent
{
    /// <summary>Authored: the menu's name.</summary>
    internal string menuName = string.Empty;

    /// <summary>Authored: the object holding the menu's buttons.</summary>
    internal GameObject? container;

    /// <summary>Authored: the menu's buttons, found under the container.</summary>
    internal List<ButtonController> workspaceButtons = new();

    public string MenuName => menuName;

    public GameObject? Container => container;

    public IReadOnlyList<ButtonController> WorkspaceButtons => workspaceButtons;

    /// <summary>The first button of the menu with that name (ordinal).</summary>
    public bool TryGetButton(string buttonName, out ButtonController? buttonController)
    {
        foreach (var entry in workspaceButtons)
        {
            if (Exists(entry) && string.Equals(entry.Name, buttonName, StringComparison.Ordinal))
            {
                buttonController = entry;
                return true;
            }
        }
        buttonController = null;
        return false;
    }

    /// <summary>Authoring step: refill the button list with every active button under the container, depth first.</summary>
    internal void FindButtons() => ContainerButtons.Collect(container, workspaceButtons);
}
