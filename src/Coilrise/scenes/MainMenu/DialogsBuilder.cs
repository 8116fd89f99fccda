using Coilrise.Framework.Authoring;
using Coilrise.UI.Dialog;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.Scenes.MainMenu;

/// <summary>
/// The main menu's dialogs on a canvas of their own above the screens; each is named in <see cref="MenuOpener.Dialogs"/>,
/// so it opens over the screen below. The message dialog comes last: it stands over every other dialog.
/// </summary>
public static class DialogsBuilder
{
    public static void Build(SceneAuthoring authoring)
    {
        var canvas = NewCanvas("DialogCanvas", 30);
        MessageDialogBuilder.Build(authoring, canvas.Transform);
        MenuOpener.Dialogs.Add(SystemMessagesDialog.WORKSPACE_NAME);
    }
}
