/*
 * Records dialog requests as title and body pairs and holds the answer actions of the latest one,
 * so a test can press a button by invoking Confirm or Cancel. Place puts the dialog in the scene
 * before the code under test calls a Show overload.
 */
using Coilrise.Abstraction;
using Framework.Workspaces;

namespace Coilrise.Tests.Services;

/// <summary>A message dialog workspace that writes down what it was asked to show and keeps the answers' actions.</summary>
public sealed class FakeMessageDialog : WorkSpace, ISystemMessageDialog
{
    public List<(string Title, string Body)> Shown { get; } = new();

    public Action? Confirm { get; private set; }

    public Action? Cancel { get; private set; }

    public void Show(string title, string body)
    {
        Shown.Add((title, body));
        // Dropping both actions keeps a test from invoking an answer that belongs to an earlier
        // question.
        Confirm = null;
        Cancel = null;
    }

    public void Show(string title, string body, Action? confirmAction, string? confirmButtonText)
    {
        // The label joins the body so one comparison covers both: "Ask" with "OK" is recorded as
        // "Ask [OK]".
        Shown.Add((title, body + " [" + confirmButtonText + "]"));
        Confirm = confirmAction;
        Cancel = null;
    }

    public void Show(string title, string body, Action? confirmAction, string? confirmButtonText, Action? cancelAction, string? cancelButtonText)
    {
        Shown.Add((title, body + " [" + confirmButtonText + "/" + cancelButtonText + "]"));
        Confirm = confirmAction;
        Cancel = cancelAction;
    }

    public int Closed { get; private set; }

    public void CloseDialog() => Closed++;

    /// <summary>Places the dialog under the scene's controller as "system_messages_dialog".</summary>
    public static FakeMessageDialog Place()
    {
        var dialog = new Engine.Core.GameObject("system_messages_dialog").AddComponent<FakeMessageDialog>();
        dialog.workspaceName = "system_messages_dialog";
        // Throws when the scene has no SceneController.
        Engine.Scenes.SceneManager.FindFirst<global::Framework.Components.SceneController>()!.FindWorkspaces();
        return dialog;
    }
}
