using System.Globalization;
using Coilrise.Abstraction;
using Coilrise.Model;
using Engine.DeviceServices;
using Engine.UI;
using Framework.UI;
using Framework.Workspaces;

namespace Coilrise.UI.Startup;

/// <summary>
/// The age dialog, "age_gate_dialog": the year and month of birth; confirm stores the age for the player's user id.
/// A birth after the current month, or an age above <see cref="MaxAge"/>, is no date of birth and keeps confirm off.
/// </summary>
public sealed class AgeGateDialog : WorkSpace
{
    public const string WORKSPACE_NAME = "age_gate_dialog";
    public const string STATE_ENABLE = "enable";
    public const string STATE_DISABLE = "disable";
    public const int MaxAge = 120;

    /// <summary>Authored.</summary>
    internal InputField? yearInput;
    internal InputField? monthInput;
    internal ButtonController? confirmButton;

    internal string yearString = string.Empty;
    internal string monthString = string.Empty;
    internal int userAge;
    internal IAgeGate? ageGate;
    internal ISaveGame<SnakeSaveGame>? saveGame;

    private bool valid;

    public bool IsValid => valid;

    public int UserAge => userAge;

    protected override void OnStart()
    {
        yearInput?.OnValueChanged.AddListener(YearChanged);
        monthInput?.OnValueChanged.AddListener(MonthChanged);
        // Enter in a field confirms as the button would, while the entry is valid.
        yearInput?.OnSubmit.AddListener(_ => ConfirmIfValid());
        monthInput?.OnSubmit.AddListener(_ => ConfirmIfValid());
        ageGate = Resolve<IAgeGate>();
        saveGame ??= Resolve<ISaveGame<SnakeSaveGame>>();
    }

    public override void OnOpen()
    {
        base.OnOpen();
        valid = false;
        confirmButton?.ChangeState(STATE_DISABLE);
        yearInput?.ActivateInputField();
    }

    public void YearChanged(string text)
    {
        yearString = text ?? string.Empty;
        ValidateInput();
    }

    public void MonthChanged(string text)
    {
        text ??= string.Empty;
        monthString = text.Length >= 2 && text[0] == '0' ? text[1].ToString() : text;
        ValidateInput();
    }

    public void ValidateInput()
    {
        var today = WallClock.UtcNow;
        valid = false;
        if (int.TryParse(yearString, NumberStyles.None, CultureInfo.InvariantCulture, out var year) && year > 1900
            && int.TryParse(monthString, NumberStyles.None, CultureInfo.InvariantCulture, out var month) && month is >= 1 and <= 12
            && (year < today.Year || (year == today.Year && month <= today.Month)))
        {
            var age = AgeOn(today, year, month);
            valid = age <= MaxAge;
            if (valid)
            {
                userAge = age;
            }
        }
        confirmButton?.ChangeState(valid ? STATE_ENABLE : STATE_DISABLE);
    }

    /// <summary>Whole years from the first day of the birth month to <paramref name="today"/>.</summary>
    public static int AgeOn(DateTime today, int year, int month) => today.Year - year - (today.Month < month ? 1 : 0);

    /// <summary>Bound to the confirm button: checks the entry again and stores nothing unless it is valid.</summary>
    public void Confirm()
    {
        ValidateInput();
        if (!valid)
        {
            return;
        }
        ageGate?.SetUserAge(saveGame?.CurrentData?.userId ?? string.Empty, userAge);
        Close();
    }

    private void ConfirmIfValid()
    {
        if (valid)
        {
            Confirm();
        }
    }
}
