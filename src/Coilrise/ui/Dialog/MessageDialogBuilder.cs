using System.Numerics;
using Coilrise.Framework.Authoring;
using Coilrise.Framework.Input;
using Engine.Core;
using Engine.UI;
using static Coilrise.UI.Dialog.DialogParts;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.UI.Dialog;

/// <summary>
/// Builds the workspace "system_messages_dialog" under a canvas: a framed title and body, and the confirm and cancel
/// buttons side by side (confirm alone in the middle when there is no cancel). Every scene that shows messages adds it.
/// </summary>
public static class MessageDialogBuilder
{
    public const string ConfirmButton = "confirm_button";
    public const string CancelButton = "cancel_button";

    public static SystemMessagesDialog Build(SceneAuthoring authoring, Transform canvas)
    {
        var root = Backdrop("system_messages_screen", canvas);
        var frame = Frame(root, new Vector2(900, 520), string.Empty, out var title);
        var body = Label(Place("Body", frame, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(780, 240)), string.Empty, 36, TextAnchor.MiddleCenter, Cream, wrap: true);
        var buttons = Place("Buttons", frame, new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(780, 110));
        var row = buttons.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 40f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        var cancel = Button(buttons, CancelButton, "CANCEL", "button_secondary", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 104));
        var confirm = Button(buttons, ConfirmButton, "OK", "button_primary", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 104));

        var dialog = authoring.Workspace<SystemMessagesDialog>(SystemMessagesDialog.WORKSPACE_NAME, root.GameObject);
        dialog.titleText = title;
        dialog.bodyText = body;
        dialog.confirmButton = confirm.Button;
        dialog.cancelButton = cancel.Button;
        dialog.confirmButtonText = confirm.mainText;
        dialog.cancelButtonText = cancel.mainText;
        ShortcutButtons.Author(dialog, confirm: confirm.Button);
        // Until a question asks for it, the dialog is a message with one button.
        cancel.GameObject.SetActive(false);
        authoring.Require(workspaces: [SystemMessagesDialog.WORKSPACE_NAME]);
        return dialog;
    }
}
