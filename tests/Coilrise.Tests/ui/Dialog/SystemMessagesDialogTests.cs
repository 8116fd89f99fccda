/*
 * Shows messages and questions on the ISystemMessageDialog workspace of a MenuFixture and checks
 * the captions, which callback runs and when the dialog closes. A test answers either by invoking
 * a button's OnClick directly, which takes effect at once, or by a key through Tap, which needs
 * stepped frames. Callbacks add to a list, so its content shows which ran, how often and in what
 * order.
 */
using Coilrise.Abstraction;
using Coilrise.Tests.UI.MainMenu;
using Coilrise.UI.Dialog;
using Engine.Input;
using Engine.UI;

namespace Coilrise.Tests.UI.Dialog;

/// <summary>The message dialog of the real main menu: its captions, its callbacks and the desktop's keys.</summary>
[Collection("Engine")]
public sealed class SystemMessagesDialogTests
{
    /// <summary>
    /// Hands the fixture over together with the dialog; the caller owns it and disposes it through
    /// its own using. IsType also pins the concrete class, whose buttons the tests reach.
    /// </summary>
    private static (MenuFixture Menu, SystemMessagesDialog Dialog) Open()
    {
        var menu = new MenuFixture();
        var controller = menu.Controller;
        Assert.True(controller.TryGetWorkspace<ISystemMessageDialog>(out var found));
        return (menu, Assert.IsType<SystemMessagesDialog>(found));
    }

    /// <summary>
    /// Holds the key for one frame, then releases it and steps two more, so that the press is
    /// handled and the next Tap starts from a key that is up.
    /// </summary>
    private static void Tap(MenuFixture menu, Key key)
    {
        InputState.Next.Set(key, true);
        menu.Host.StepFrames(1);
        InputState.Next.Set(key, false);
        menu.Host.StepFrames(2);
    }

    [Fact]
    public void A_message_shows_one_button_with_the_close_caption_and_closes_on_its_click()
    {
        var (menu, dialog) = Open();
        using var _ = menu;
        dialog.Show("Error", "Something went wrong.");
        menu.Host.StepFrames(2);

        Assert.True(dialog.IsShown);
        // Without a callback or caption the button reads "OK"; with a callback and a blank caption
        // it reads "CONFIRM", as the next test shows.
        Assert.Equal(("Error", "Something went wrong.", "OK"), (dialog.Title, dialog.Body, dialog.ConfirmCaption));
        Assert.False(dialog.HasCancel);
        dialog.confirmButton!.OnClick.Invoke();
        Assert.False(dialog.IsShown);
    }

    [Theory]
    [InlineData(null, "CONFIRM")]
    [InlineData("", "CONFIRM")]
    [InlineData("   ", "CONFIRM")]
    [InlineData("Buy", "Buy")]
    public void A_blank_confirm_caption_takes_the_default(string? caption, string shown)
    {
        var (menu, dialog) = Open();
        using var _ = menu;
        dialog.Show("Title", "Body", () => { }, caption);
        Assert.Equal(shown, dialog.ConfirmCaption);
        // The same caption goes to both buttons, so a blank one must fall back separately to
        // "CONFIRM" and "CANCEL", while "Buy" shows on both.
        dialog.Show("Title", "Body", () => { }, caption, () => { }, caption);
        Assert.Equal(shown, dialog.ConfirmCaption);
        Assert.Equal(caption is null || caption.Trim().Length == 0 ? "CANCEL" : caption, dialog.CancelCaption);
        Assert.True(dialog.HasCancel);
    }

    [Fact]
    public void Each_answer_runs_its_own_callback_once_before_the_dialog_closes_and_a_new_show_replaces_them()
    {
        var (menu, dialog) = Open();
        using var _ = menu;
        var answers = new List<string>();
        dialog.Show("Q", "first", () => answers.Add("first yes"), "Yes", () => answers.Add("first no"), "No");
        // The first question is never answered; its callbacks must be gone once this one is shown.
        // Each entry records IsShown, so "yes:True" proves the dialog was still open while the
        // callback ran.
        dialog.Show("Q", "second", () => answers.Add("yes:" + dialog.IsShown), "Yes", () => answers.Add("no"), "No");
        dialog.confirmButton!.OnClick.Invoke();
        Assert.Equal(["yes:True"], answers);
        Assert.False(dialog.IsShown);

        dialog.Show("Q", "third", () => answers.Add("yes"), "Yes", () => answers.Add("no:" + dialog.IsShown), "No");
        dialog.cancelButton!.OnClick.Invoke();
        dialog.Show("Q", "closed", () => answers.Add("never"), "Yes");
        // Closing by code is not an answer: "never" must not reach the list.
        dialog.CloseDialog();
        Assert.Equal(["yes:True", "no:True"], answers);
        Assert.False(dialog.IsShown);
    }

    [Fact]
    public void A_callback_that_shows_the_next_message_leaves_that_message_open()
    {
        var (menu, dialog) = Open();
        using var _ = menu;
        // The callback runs before the dialog closes, so closing afterwards without a check would
        // hide the error it has just shown. The cancel button of the question must not carry over
        // to the error either.
        dialog.Show("Question", "Buy it?", () => dialog.Show("Error", "Not enough gems."), "Buy", null, "No");
        dialog.confirmButton!.OnClick.Invoke();
        Assert.True(dialog.IsShown);
        Assert.Equal(("Error", "Not enough gems."), (dialog.Title, dialog.Body));
        Assert.False(dialog.HasCancel);
    }

    [Fact]
    public void Enter_confirms_and_Escape_cancels_a_question_or_closes_a_message_without_an_answer()
    {
        var (menu, dialog) = Open();
        using var _ = menu;
        var answers = new List<string>();
        dialog.Show("Q", "Body", () => answers.Add("yes"), "Yes", () => answers.Add("no"), "No");
        menu.Host.StepFrames(2);
        Tap(menu, Key.Escape);
        Assert.False(dialog.IsShown);

        dialog.Show("Q", "Body", () => answers.Add("yes"), "Yes", () => answers.Add("no"), "No");
        menu.Host.StepFrames(2);
        Tap(menu, Key.Enter);
        Assert.False(dialog.IsShown);

        // This message has only a confirm button, so Escape has no cancel to run. It closes the
        // dialog, and "ok" stays out of the list.
        dialog.Show("M", "Body", () => answers.Add("ok"), "Fine");
        menu.Host.StepFrames(2);
        Tap(menu, Key.Escape);
        Assert.False(dialog.IsShown);
        Assert.Equal(["no", "yes"], answers);
        // Home is still the first destination, so the Escape presses were used up by the dialog
        // and did not also navigate the menu beneath it.
        Assert.Equal(Coilrise.Scenes.MainMenu.MainMenuHomeBuilder.WorkspaceName, menu.Controller.DestinationStack.First());
    }
}
