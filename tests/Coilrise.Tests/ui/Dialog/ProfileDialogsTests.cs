/*
 * Checks which birth dates the age dialog accepts and which names the name dialog saves, on the
 * dialogs a MenuFixture finds in its scene. Age tests replace the static WallClock.Provider, so
 * each creates a ClockScope before calling OpenAge. Input goes in through the fields or handlers,
 * and the outcome is read from the IAgeGate and IPlayerName services as well as from the dialogs.
 */
using Coilrise.Abstraction;
using Coilrise.Tests.UI.MainMenu;
using Coilrise.UI.Dialog;
using Coilrise.UI.Startup;
using Engine.Input;
using Engine.DeviceServices;
using Framework.Abstraction;

namespace Coilrise.Tests.UI.Dialog;

/// <summary>The age and name dialogs of the real main menu.</summary>
[Collection("Engine")]
public sealed class ProfileDialogsTests
{
    /// <summary>
    /// Sets the clock before opening, so the dialog works with the given day from the start. It
    /// does not put the clock back: the caller must already hold a ClockScope.
    /// </summary>
    private static AgeGateDialog OpenAge(MenuFixture menu, DateTime today)
    {
        WallClock.Provider = new FixedClock(today);
        var dialog = menu.Find<AgeGateDialog>();
        dialog.Open();
        menu.Host.StepFrames(2);
        return dialog;
    }

    /// <summary>
    /// For a birth in May 2010, March 2024 gives 2024 - 2010 - 1 = 13, while May and August give
    /// 14: the birth month itself counts as reached. The current month is valid with age 0, the
    /// next one is in the future. January 1903 would make 121 years and is refused. Where valid is
    /// false, the age column is not read.
    /// </summary>
    [Theory]
    [InlineData("2010", "5", 2024, 3, true, 13)]
    [InlineData("2010", "05", 2024, 5, true, 14)]
    [InlineData("2010", "5", 2024, 8, true, 14)]
    [InlineData("1900", "5", 2024, 8, false, 0)]
    [InlineData("2010", "13", 2024, 8, false, 0)]
    [InlineData("2025", "1", 2024, 8, false, 0)]
    [InlineData("2024", "9", 2024, 8, false, 0)]
    [InlineData("2024", "8", 2024, 8, true, 0)]
    [InlineData("1903", "1", 2024, 8, false, 0)]
    [InlineData("", "5", 2024, 8, false, 0)]
    [InlineData("20x0", "5", 2024, 8, false, 0)]
    [InlineData("2010", "", 2024, 8, false, 0)]
    public void The_age_counts_whole_years_from_the_birth_month_and_a_future_or_impossible_date_keeps_confirm_off(
        string year, string month, int nowYear, int nowMonth, bool valid, int age)
    {
        using var menu = new MenuFixture();
        using var clock = new ClockScope();
        // Noon on the 15th falls in the same month in every time zone.
        var dialog = OpenAge(menu, new DateTime(nowYear, nowMonth, 15, 12, 0, 0, DateTimeKind.Utc));
        dialog.yearInput!.Value = year;
        dialog.monthInput!.Value = month;
        Assert.Equal(valid, dialog.IsValid);
        Assert.Equal(valid ? AgeGateDialog.STATE_ENABLE : AgeGateDialog.STATE_DISABLE, dialog.confirmButton!.CurrentState);
        var gate = menu.Controller.Resolve<IAgeGate>()!;
        // Called for invalid dates too, so Confirm must itself refuse them: the age stays unset
        // and the dialog stays open.
        dialog.Confirm();
        Assert.Equal(valid, gate.AgeIsSet);
        if (valid)
        {
            Assert.Equal(age, gate.UserAge);
        }
        Assert.Equal(!valid, menu.Controller.WorkSpaces[AgeGateDialog.WORKSPACE_NAME].Container!.ActiveSelf);
    }

    [Fact]
    public void A_month_written_with_a_leading_zero_reads_as_its_digit()
    {
        using var menu = new MenuFixture();
        using var clock = new ClockScope();
        var dialog = OpenAge(menu, new DateTime(2024, 8, 1, 0, 0, 0, DateTimeKind.Utc));
        dialog.MonthChanged("07");
        Assert.Equal("7", dialog.monthString);
    }

    [Fact]
    public void The_name_dialog_shows_the_name_focused_keeps_an_invalid_or_refused_name_open_and_saves_a_valid_one()
    {
        using var menu = new MenuFixture();
        var names = menu.Controller.Resolve<IPlayerName>()!;
        // Gives the player a known name, which the field must show on opening and which must
        // survive the refused confirm.
        names.ChangeName("Coiler", false);
        var dialog = menu.Find<EditNameDialog>();
        dialog.Open();
        menu.Host.StepFrames(2);
        Assert.Equal("Coiler", dialog.Text);
        Assert.True(dialog.inputField!.IsFocused);
        Assert.Equal(EditNameDialog.MaxLength, dialog.inputField.CharacterLimit);
        Assert.True(dialog.TryGetButton(EditNameDialog.ConfirmButton, out var confirm));

        // Spaces only: the field is not empty, yet the name counts as invalid. Confirm is then
        // called directly, past the disabled button.
        dialog.inputField.Value = "    ";
        Assert.Equal(EditNameDialog.STATE_DISABLED, ((global::Framework.UI.ButtonController)confirm!).CurrentState);
        dialog.Confirm();
        Assert.True(dialog.Container!.ActiveSelf);
        Assert.Equal("Coiler", names.PlayerName);

        dialog.inputField.Value = "Long Snake";
        Assert.Equal(EditNameDialog.STATE_ENABLED, ((global::Framework.UI.ButtonController)confirm).CurrentState);
        // The key is down for one frame and then released, so the dialog sees a single press.
        InputState.Next.Set(Key.Enter, true);
        menu.Host.StepFrames(1);
        InputState.Next.Set(Key.Enter, false);
        menu.Host.StepFrames(2);
        Assert.Equal("Long Snake", names.PlayerName);
        Assert.False(dialog.Container.ActiveSelf);
    }

    /// <summary>
    /// The DateTime must be of kind Utc: DateTimeOffset reads an unspecified kind as local time,
    /// which would shift the instant.
    /// </summary>
    private sealed class FixedClock(DateTime now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(now);
    }

    /// <summary>
    /// Remembers the provider in force when it is created, so it has to exist before the clock is
    /// replaced.
    /// </summary>
    private sealed class ClockScope : IDisposable
    {
        private readonly TimeProvider _previous = WallClock.Provider;

        public void Dispose() => WallClock.Provider = _previous;
    }
}
