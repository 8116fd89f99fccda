/*
 * Shows one message at a time, and showing another replaces its texts, captions and callbacks. The
 * Show overloads differ only in the callbacks they store and the buttons they set up; each then
 * ends in ShowInternal, which counts the call, writes title and body and opens the workspace.
 * Clicks arrive through the listeners added in OnAwake and meet in Answer, which runs the stored
 * callback and then decides whether to close.
 */
using Coilrise.Abstraction;
using Coilrise.Framework.Input;
using Engine.UI;
using Framework.Workspaces;

namespace Coilrise.UI.Dialog;

/// <summary>
/// The shared message dialog: a title, a body and one or two buttons with callbacks. It opens itself over whatever is
/// on screen; a button's callback runs before the dialog closes.
/// </summary>
public sealed class SystemMessagesDialog : WorkSpace, ISystemMessageDialog
{
    public const string WORKSPACE_NAME = "system_messages_dialog";

    /// <summary>Authored.</summary>
    internal Text? titleText;
    internal Text? bodyText;
    internal Button? confirmButton;
    internal Button? cancelButton;
    internal Text? confirmButtonText;
    internal Text? cancelButtonText;
    internal string defaultCloseText = "OK";
    internal string defaultConfirmButtonText = "CONFIRM";
    internal string defaultCancelButtonText = "CANCEL";

    /// <summary>
    /// The callbacks of the message last shown. Each Show overload assigns both, so a click can't
    /// run one left from an earlier message; null means the button only closes the dialog.
    /// </summary>
    private Action? onCancel;
    private Action? onConfirm;

    // Counts the Show calls, so a callback that shows a new message is not closed under it.
    private int shown;

    public string Title => titleText?.Value ?? string.Empty;

    public string Body => bodyText?.Value ?? string.Empty;

    public string ConfirmCaption => confirmButtonText?.Value ?? string.Empty;

    public string CancelCaption => cancelButtonText?.Value ?? string.Empty;

    /// <summary>
    /// Reads the button's own active flag, not its state in the hierarchy, so it still tells what
    /// SetCancel last chose while the dialog around it is hidden.
    /// </summary>
    public bool HasCancel => cancelButton is not null && cancelButton.GameObject.ActiveSelf;

    public bool IsShown => container is { ActiveInHierarchy: true };

    protected override void OnAwake()
    {
        base.OnAwake();
        confirmButton?.OnClick.AddListener(Confirm);
        cancelButton?.OnClick.AddListener(Cancel);
    }

    protected override void OnDestroy()
    {
        // The button may already be destroyed when the dialog goes, so its event is touched only
        // while it is alive.
        if (confirmButton is { IsAlive: true })
        {
            confirmButton.OnClick.RemoveAllListeners();
        }
        if (cancelButton is { IsAlive: true })
        {
            cancelButton.OnClick.RemoveAllListeners();
        }
    }

    public void Show(string title, string body)
    {
        onConfirm = null;
        onCancel = null;
        SetCancel(false);
        DialogParts.SetText(confirmButtonText, defaultCloseText);
        ShowInternal(title, body);
    }

    public void Show(string title, string body, Action? confirmAction, string? confirmButtonText)
    {
        onCancel = null;
        onConfirm = confirmAction;
        SetCancel(false);
        // The parameter hides the field of the same name: "this." picks the text on screen, the
        // bare name the requested caption. A null or blank caption becomes
        // defaultConfirmButtonText.
        DialogParts.SetText(this.confirmButtonText, Caption(confirmButtonText, defaultConfirmButtonText));
        ShowInternal(title, body);
    }

    public void Show(string title, string body, Action? confirmAction, string? confirmButtonText, Action? cancelAction, string? cancelButtonText)
    {
        onConfirm = confirmAction;
        onCancel = cancelAction;
        SetCancel(true);
        DialogParts.SetText(this.confirmButtonText, Caption(confirmButtonText, defaultConfirmButtonText));
        DialogParts.SetText(this.cancelButtonText, Caption(cancelButtonText, defaultCancelButtonText));
        ShowInternal(title, body);
    }

    public void CloseDialog() => Close();

    private void ShowInternal(string title, string body)
    {
        // Must change on every Show, since Answer compares it to learn whether a callback put up a
        // new message.
        shown++;
        DialogParts.SetText(titleText, title ?? string.Empty);
        DialogParts.SetText(bodyText, body ?? string.Empty);
        OpenWorkspace(workspaceName);
    }

    private void Confirm() => Answer(onConfirm);

    private void Cancel() => Answer(onCancel);

    private void Answer(Action? callback)
    {
        // Taken before the callback runs. If shown is 3 and the callback calls Show, it becomes 4,
        // the values differ and the new message stays open; if it is still 3, the dialog closes.
        var before = shown;
        callback?.Invoke();
        if (shown == before)
        {
            Close();
        }
    }

    private void SetCancel(bool visible)
    {
        cancelButton?.GameObject.SetActive(visible);
        // Escape answers "cancel" when there is one; with one button it closes the dialog without an answer.
        if (GetComponent<ShortcutButtons>() is { } keys)
        {
            keys.backButton = visible ? cancelButton : null;
        }
    }

    private static string Caption(string? text, string fallback) => string.IsNullOrWhiteSpace(text) ? fallback : text;
}
