using Coilrise.Abstraction;
using Framework.Workspaces;

namespace Coilrise.Tests.Services;

/// <summary>A message dialog workspace that writes down what it was asked to show and keeps the answers' actions.</summary>
public sealed class FakeMessageDialog : WorkSpace, ISystemMessageDialog
{
    public List<(string Title, string Body)> Shown { get; } = new();

    public Action? Confirm { get; private set; }

    public Action? Cancel { get; private set; }

    public void Show(string title, string body) => Shown.Add((title, body));

    public void Show(string title, string body, string confirmText, string cancelText, Action? onConfirm, Action? onCancel)
    {
        Shown.Add((title, body + " [" + confirmText + "/" + cancelText + "]"));
        Confirm = onConfirm;
        Cancel = onCancel;
    }

    /// <summary>Places the dialog under the scene's controller as "system_messages_dialog".</summary>
    public static FakeMessageDialog Place()
    {
        var dialog = new Engine.Core.GameObject("system_messages_dialog").AddComponent<FakeMessageDialog>();
        dialog.workspaceName = "system_messages_dialog";
        Engine.Scenes.SceneManager.FindFirst<global::Framework.Components.SceneController>()!.FindWorkspaces();
        return dialog;
    }
}
