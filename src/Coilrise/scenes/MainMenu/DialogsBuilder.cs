using Coilrise.UI.Controller;
using Coilrise.UI.Dialog;
using Coilrise.UI.Startup;
using Engine.UI;
using Framework.Authoring;
using static Framework.Authoring.UiParts;

namespace Coilrise.Scenes.MainMenu;

/// <summary>
/// The main menu's dialogs on a canvas of their own above the screens; each is named in <see cref="MenuOpener.Dialogs"/>,
/// so it opens over the screen below. The message dialog comes last: it stands over every other dialog.
/// </summary>
public static class DialogsBuilder
{
    public static void Build(SceneAuthoring authoring, MainMenuController home)
    {
        var canvas = NewCanvas("DialogCanvas", 30);
        var name = ProfileDialogsBuilder.BuildNameDialog(authoring, canvas.Transform);
        ProfileDialogsBuilder.BuildAgeDialog(authoring, canvas.Transform);
        MessageDialogBuilder.Build(authoring, canvas.Transform);
        MenuOpener.Dialogs.UnionWith([EditNameDialog.WORKSPACE_NAME, AgeGateDialog.WORKSPACE_NAME, SystemMessagesDialog.WORKSPACE_NAME]);
        BindNameClick(home, name);
    }

    /// <summary>A click on the player's name opens the name dialog.</summary>
    private static void BindNameClick(MainMenuController home, EditNameDialog dialog)
    {
        var text = home.Container!.GetComponentInChildren<PlayerInfoWidget>(includeInactive: true)?.nameText;
        if (text is null)
        {
            return;
        }
        text.RaycastTarget = true;
        var button = text.GameObject.AddComponent<Button>();
        button.TargetGraphic = text;
        button.OnClick.AddAuthoredListener(dialog.Open);
    }
}
