using Engine.UI;
using Framework.Abstraction;
using Framework.Workspaces;

namespace Coilrise.UI.Dialog;

/// <summary>
/// The name dialog, "edit_name_dialog": the player's name in a field of at most 16 characters; confirm, only while the
/// name is valid, changes it and closes. A name the model refuses keeps the dialog open.
/// </summary>
public sealed class EditNameDialog : WorkSpace
{
    public const string WORKSPACE_NAME = "edit_name_dialog";
    public const string ConfirmButton = "confirm";
    public const string STATE_ENABLED = "enabled";
    public const string STATE_DISABLED = "disabled";
    public const int MaxLength = 16;

    /// <summary>Authored.</summary>
    internal InputField? inputField;

    internal IPlayerName? nameModel;

    public string Text => inputField?.Value ?? string.Empty;

    protected override void OnStart()
    {
        inputField?.OnValueChanged.AddListener(TextChanged);
        inputField?.OnSubmit.AddListener(_ => ConfirmIfValid());
    }

    public override void OnOpen()
    {
        base.OnOpen();
        nameModel ??= Resolve<IPlayerName>();
        if (inputField is not null)
        {
            inputField.Value = nameModel?.PlayerName ?? string.Empty;
            TextChanged(inputField.Value);
            inputField.ActivateInputField();
        }
    }

    public void TextChanged(string text)
    {
        if (TryGetButton(ConfirmButton, out var button))
        {
            button!.ChangeState(nameModel?.NameIsValid(text) ?? false ? STATE_ENABLED : STATE_DISABLED);
        }
    }

    /// <summary>Bound to the "confirm" button.</summary>
    public void Confirm()
    {
        if (nameModel is not null && nameModel.ChangeName(Text, true))
        {
            Close();
            return;
        }
        // Refused: the dialog stays, and confirm waits for another name.
        if (TryGetButton(ConfirmButton, out var button))
        {
            button!.ChangeState(STATE_DISABLED);
        }
    }

    private void ConfirmIfValid()
    {
        if (nameModel?.NameIsValid(Text) ?? false)
        {
            Confirm();
        }
    }
}
