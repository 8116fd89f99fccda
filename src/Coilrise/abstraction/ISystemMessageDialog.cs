namespace Coilrise.Abstraction;

/// <summary>The general message dialog: a title and a body with one button, or a question with confirm and cancel.</summary>
public interface ISystemMessageDialog
{
    void Show(string title, string body);

    void Show(string title, string body, string confirmText, string cancelText, Action? onConfirm, Action? onCancel);
}
