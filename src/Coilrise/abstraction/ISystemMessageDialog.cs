namespace Coilrise.Abstraction;

/// <summary>
/// The general message dialog: a title and a body with one button, or a question with confirm and cancel. A new
/// <c>Show</c> replaces the callbacks of the one before, also while the dialog is open.
/// </summary>
public interface ISystemMessageDialog
{
    /// <summary>A message with one button of the default close caption, and no callback.</summary>
    void Show(string title, string body);

    /// <summary>
    /// A message with one button that runs <paramref name="confirmAction"/>; a blank <paramref name="confirmButtonText"/>
    /// takes the default confirm caption.
    /// </summary>
    void Show(string title, string body, Action? confirmAction, string? confirmButtonText);

    /// <summary>A question with confirm and cancel; a blank caption takes that button's default one.</summary>
    void Show(string title, string body, Action? confirmAction, string? confirmButtonText, Action? cancelAction, string? cancelButtonText);

    /// <summary>Closes the dialog without running a callback.</summary>
    void CloseDialog();
}
