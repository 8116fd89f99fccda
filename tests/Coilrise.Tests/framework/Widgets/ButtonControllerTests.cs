/*
 * Tests ButtonController: how a named state sets the text, colour, sprite, interactivity, badge
 * and icon of a button, and which click listeners run. BuildButton authors one button with three
 * states in a scene, lets the test alter it before its creation hooks run, and returns the
 * controller. The tests then call ChangeState or click, and compare the result through Look,
 * CurrentState and the errors gathered by the base class.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Framework.Abstraction;
using Framework.UI;

namespace Coilrise.Tests.Framework.Widgets;

[Collection("Engine")]
public sealed class ButtonControllerTests : WidgetTestBase
{
    private static readonly Color Gold = Color.FromHex("#FFD700");
    /// <summary>
    /// One shared instance, so tests can check by reference that the state's own sprite was
    /// applied.
    /// </summary>
    private static readonly Sprite Shiny = new(new Texture(2, 2), name: "shiny");

    /// <summary>A button with the states "active" (badge, icon), "disabled" (not interactable) and "Claim" (sprite, badge).</summary>
    private ButtonController BuildButton(Action<ButtonController>? author = null)
    {
        Build(() =>
        {
            var go = new GameObject("Play Button");
            var controller = go.AddComponent<ButtonController>();
            controller.button = go.AddComponent<Button>();
            controller.backgroundSprite = go.AddComponent<Image>();
            controller.mainText = new GameObject("label", go.Transform).AddComponent<Text>();
            controller.notificationImage = new GameObject("badge", go.Transform).AddComponent<Image>();
            controller.iconImage = new GameObject("icon", go.Transform).AddComponent<Image>();
            controller.hasStates = true;
            controller.hasNotification = true;
            controller.hasIcon = true;
            // "Claim" is spelled as in the state's name; the badge depends on that exact case.
            controller.notificationActiveStates = ["active", "Claim"];
            // Order matters: the first entry is the one applied at creation. Settings left out
            // keep their defaults, which the tests see as interactable and without an icon.
            controller.buttonStates =
            [
                new ButtonController.ButtonState { Name = "active", Text = "Play", TextColor = Color.White, iconIsActive = true },
                new ButtonController.ButtonState { Name = "disabled", Text = "Wait", TextColor = Color.Black, interactable = false },
                new ButtonController.ButtonState { Name = "Claim", Text = "Claim!", TextColor = Gold, sprite = Shiny },
            ];
            // Runs last, so a test can override anything above, and still ahead of creation:
            // turning hasStates off here prevents the first state from being applied.
            author?.Invoke(controller);
        });
        // Includes inactive objects, since one test puts the button under a closed container.
        return SceneManager.FindFirst<ButtonController>(includeInactive: true)!;
    }

    /// <summary>
    /// Gathers the visible result into one tuple for a single comparison. The text, button and both
    /// images must be set, so tests that remove an image cannot use it.
    /// </summary>
    private static (string Text, bool Interactable, bool Badge, bool Icon) Look(ButtonController c) =>
        (c.mainText!.Value, c.button!.Interactable, c.notificationImage!.GameObject.ActiveSelf, c.iconImage!.GameObject.ActiveSelf);

    [Fact]
    public void CreationAppliesTheFirstState()
    {
        var c = BuildButton();
        Assert.Equal("active", c.CurrentState);
        Assert.Equal(("Play", true, true, true), Look(c));
    }

    /// <summary>
    /// A state is found whatever the case, but CurrentState keeps the spelling that was asked for,
    /// and the badge list is matched against that. "claim" therefore gets the text of "Claim"
    /// without its badge.
    /// </summary>
    [Theory]
    [InlineData("disabled", "disabled", "Wait", false, false, false)]
    [InlineData("DISABLED", "DISABLED", "Wait", false, false, false)]
    [InlineData("claim", "claim", "Claim!", true, false, false)]
    [InlineData("Claim", "Claim", "Claim!", true, true, false)]
    public void StatesMatchIgnoringCaseButTheBadgeListExactly(string asked, string current, string text, bool interactable, bool badge, bool icon)
    {
        var c = BuildButton();
        c.ChangeState(asked);
        Assert.Equal(current, c.CurrentState);
        Assert.Equal((text, interactable, badge, icon), Look(c));
        Assert.Empty(Errors);
    }

    [Fact]
    public void StateSpriteAndColourAreApplied()
    {
        var c = BuildButton();
        c.ChangeState("Claim");
        Assert.Same(Shiny, c.backgroundSprite!.Sprite);
        Assert.Equal(Gold, c.mainText!.Color);
        // This state has no sprite, so the previous one stays, while the colour is replaced.
        c.ChangeState("disabled");
        Assert.Same(Shiny, c.backgroundSprite.Sprite);
        Assert.Equal(Color.Black, c.mainText.Color);
    }

    [Fact]
    public void TheSameNameAgainChangesNothingButAnotherCaseIsAppliedAgain()
    {
        var c = BuildButton();
        // A marker that applying a state would overwrite. It survives "active", which equals the
        // current name exactly, and is lost to "ACTIVE", which differs in case and goes through
        // again.
        c.mainText!.Value = "changed by a screen";
        c.ChangeState("active");
        Assert.Equal("changed by a screen", c.mainText.Value);
        c.ChangeState("ACTIVE");
        Assert.Equal("Play", c.mainText.Value);
    }

    [Fact]
    public void AnUnknownStateLogsAndKeepsTheCurrentOne()
    {
        var c = BuildButton();
        c.ChangeState("disabled");
        // Asked from a state other than the first, so keeping the current state can be told apart
        // from falling back to the first.
        c.ChangeState("missing");
        Assert.Equal("disabled", c.CurrentState);
        Assert.Equal(("Wait", false, false, false), Look(c));
        Assert.Equal(["State *missing* does not exist, button state change canceled."], Errors);
    }

    [Fact]
    public void AClickRaisesTheCurrentStatesActionAndRunTimeListenersAddedBeforeCreationAreDropped()
    {
        var clicks = new List<string>();
        var authoredOnButton = 0;
        var c = BuildButton(b =>
        {
            // Authored listeners survive creation, while the run-time one added on the next line
            // is cleared. The two clicks below therefore count 2 here and never record "stale".
            b.button!.OnClick.AddAuthoredListener(() => authoredOnButton++);
            b.button.OnClick.AddListener(() => clicks.Add("stale"));
            foreach (var state in b.buttonStates)
            {
                // Listeners record the authored name, so the click after ChangeState("claim") is
                // logged as "Claim".
                var name = state.Name;
                state.OnClick.AddAuthoredListener(() => clicks.Add(name));
            }
        });
        c.button!.OnClick.Invoke();
        c.ChangeState("claim");
        c.button.OnClick.Invoke();
        Assert.Equal(["active", "Claim"], clicks);
        Assert.Equal(2, authoredOnButton);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_under_a_closed_container_keeps_the_set_up_a_screen_gave_it_before_it_opened(bool screenSetsAState)
    {
        var clicks = new List<string>();
        GameObject? container = null;
        var c = BuildButton(b =>
        {
            container = new GameObject("Tab");
            b.GameObject.Transform.SetParent(container.Transform);
            // Closing the container inside the builder delays the button's creation until the test
            // opens it.
            container.SetActive(false);
            foreach (var state in b.buttonStates)
            {
                var name = state.Name;
                state.OnClick.AddAuthoredListener(() => clicks.Add(name));
            }
        });
        Host.StepFrames(1);
        // The screen acts before creation has run. Opening must then neither put back the first
        // state nor drop the listener added here.
        if (screenSetsAState)
        {
            c.ChangeState("Claim");
            c.button!.OnClick.AddListener(() => clicks.Add("screen"));
        }

        container!.SetActive(true);
        Host.StepFrames(1);
        c.button!.OnClick.Invoke();

        if (screenSetsAState)
        {
            Assert.Equal("Claim", c.CurrentState);
            Assert.Equal(("Claim!", true, true, false), Look(c));
            // The screen's listener runs ahead of the state's action, and neither runs twice.
            Assert.Equal(["screen", "Claim"], clicks);
        }
        else
        {
            Assert.Equal("active", c.CurrentState);
            // With no state chosen beforehand, opening applies the first one as usual.
            Assert.Equal(["active"], clicks);
        }
    }

    [Fact]
    public void ThePointerCursorFollowsTheStatesActionAndInteractivity()
    {
        MousePointer? pointer = null;
        var c = BuildButton(b =>
        {
            pointer = b.GameObject.AddComponent<MousePointer>();
            // Actions go to "active" and "disabled" but not to "Claim". The cursor is then off for
            // "disabled", which has an action but is not interactable, and off for "Claim", which
            // is interactable but has no action. It needs both.
            b.buttonStates[0].OnClick.AddAuthoredListener(() => { });
            b.buttonStates[1].OnClick.AddAuthoredListener(() => { });
        });
        Assert.True(pointer!.Enabled);
        c.ChangeState("disabled");
        Assert.False(pointer.Enabled);
        c.ChangeState("claim");
        Assert.False(pointer.Enabled);
    }

    [Fact]
    public void BadgeAndIconWithoutImagesLogAndChangeNothing()
    {
        var c = BuildButton(b =>
        {
            b.notificationImage = null;
            b.iconImage = null;
            // Both features are turned off as well, and the two errors counted below come one from
            // each direct call.
            b.hasNotification = false;
            b.hasIcon = false;
        });
        c.SetNotificationActive(true);
        c.SetIconActive(true);
        Assert.Equal(2, Errors.Count());
        Assert.Equal("No Notification Image Was Set In Play Button", Errors.First());
        Assert.Contains("Play Button", Errors.Last());
    }

    [Fact]
    public void BadgeAndIconShowAndHide()
    {
        var c = BuildButton();
        // Goes through the interface, so the calls are checked as other code holding an IButton
        // would make them.
        IButton button = c;
        button.SetNotificationActive(false);
        button.SetIconActive(false);
        Assert.False(c.notificationImage!.GameObject.ActiveSelf);
        Assert.False(c.iconImage!.GameObject.ActiveSelf);
        button.SetNotificationActive(true);
        Assert.True(c.notificationImage.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The object's name is lower-cased and each space becomes an underscore, so a double space
    /// gives two. Null alone falls back to it; an authored empty string is kept.
    /// </summary>
    [Theory]
    [InlineData(null, "Play Button", "play_button")]
    [InlineData(null, "Shop  Offer Card", "shop__offer_card")]
    [InlineData("", "Play Button", "")]
    [InlineData("custom", "Play Button", "custom")]
    public void TheNameComesFromTheButtonsObjectWhenUnset(string? authored, string objectName, string expected)
    {
        var c = BuildButton(b =>
        {
            b._name = authored;
            b.button!.GameObject.Name = objectName;
        });
        Assert.Equal(expected, c.Name);
        Assert.Same(c.button, ((IButton)c).Button);
    }

    [Fact]
    public void ResetTimerOnAButtonWithoutStatesDoesNotCrash()
    {
        var c = BuildButton(b =>
        {
            b.hasStates = false;
            // The state list is emptied while the timer stays on, so resetting finds no first
            // state to return to. The current state must stay empty and nothing may be logged.
            b.buttonStates.Clear();
            b.hasTimer = true;
            b.timerId = "no_states_timer";
        });
        c.ResetTimer();
        Assert.Equal(string.Empty, c.CurrentState);
        Assert.Empty(Errors);
    }

    [Fact]
    public void WithoutStatesNothingIsAppliedAtCreation()
    {
        // The three states are still in the list; the flag alone keeps them from being applied, so
        // the label keeps its empty text.
        var c = BuildButton(b => b.hasStates = false);
        Assert.Equal(string.Empty, c.CurrentState);
        Assert.Equal(string.Empty, c.mainText!.Value);
    }
}
