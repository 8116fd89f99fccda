using Coilrise.Framework.Authoring;
using Engine.Core;
using Engine.UI;
using Framework.Workspaces;

namespace Coilrise.Framework.Input;

/// <summary>
/// The buttons of one workspace that the keyboard presses: Escape the back button, Enter the confirm button. Sits on
/// the workspace's object; both buttons must lie inside that workspace.
/// </summary>
public sealed class ShortcutButtons : Component, IAuthoringCheck
{
    /// <summary>Authored: pressed by Escape.</summary>
    internal Button? backButton;

    /// <summary>Authored: pressed by Enter.</summary>
    internal Button? confirmButton;

    public Button? BackButton => backButton;

    public Button? ConfirmButton => confirmButton;

    /// <summary>Gives <paramref name="workSpace"/> its keyboard buttons (either may be left out).</summary>
    public static ShortcutButtons Author(WorkSpace workSpace, Button? back = null, Button? confirm = null)
    {
        ArgumentNullException.ThrowIfNull(workSpace);
        var buttons = workSpace.GetComponent<ShortcutButtons>() ?? workSpace.GameObject.AddComponent<ShortcutButtons>();
        buttons.backButton = back ?? buttons.backButton;
        buttons.confirmButton = confirm ?? buttons.confirmButton;
        return buttons;
    }

    public void CheckAuthoring(List<string> problems)
    {
        var workSpace = GetComponent<WorkSpace>();
        var name = workSpace?.WorkspaceName ?? GameObject.Name;
        if (workSpace is null)
        {
            problems.Add("shortcut buttons on '" + GameObject.Name + "': not on a workspace");
            return;
        }
        Check(backButton, "back", name, problems);
        Check(confirmButton, "confirm", name, problems);
    }

    private void Check(Button? button, string role, string workspace, List<string> problems)
    {
        if (button is not null && !IsInside(button.Transform))
        {
            problems.Add("shortcut " + role + " button '" + button.GameObject.Name + "' lies outside its workspace '" + workspace + "'");
        }
    }

    private bool IsInside(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t == Transform)
            {
                return true;
            }
        }
        return false;
    }
}
