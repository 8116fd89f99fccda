/*
 * Covers the small reusable UI components: toggles, tweened scalers, rotators and movers, a
 * container that follows its children's visibility, coloured and countdown texts, and scroll
 * sensitivity. Each test authors its objects inside Build, directly or through Place or Countdown,
 * then steps frames or calls the component and compares the visible result. Tweens are checked at
 * chosen frame counts, where 60 frames make one full pass. Tests that change the time scale or the
 * static countdown clock put it back themselves.
 */
using System.Numerics;
using Coilrise.Tests.Game;
using Engine.Assets;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Framework.UI;

namespace Coilrise.Tests.Framework.Widgets;

[Collection("Engine")]
public sealed class GenericWidgetTests : WidgetTestBase
{
    /// <summary>
    /// Puts the component on a RectTransform below a Canvas and runs author within the same Build
    /// call, so settings such as PlayOnEnable are in place in time to take effect. The instance is
    /// captured by the callback and returned after the build.
    /// </summary>
    private static T Place<T>(string name, Action<T>? author = null) where T : Component, new()
    {
        T? placed = null;
        Build(() =>
        {
            var go = RectTransform.Create(name, new GameObject("Canvas").AddComponent<Canvas>().Transform).GameObject;
            placed = go.AddComponent<T>();
            author?.Invoke(placed);
        });
        return placed!;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_UIToggle_raises_and_switches_its_objects_only_on_a_change(bool start, bool set)
    {
        GameObject on = null!, off = null!;
        Toggle toggle = null!;
        Build(() =>
        {
            var go = new GameObject("Toggle");
            toggle = go.AddComponent<Toggle>();
            toggle.SetIsOnWithoutNotify(start);
            var wrapper = go.AddComponent<UIToggle>();
            on = new GameObject("On", go.Transform);
            off = new GameObject("Off", go.Transform);
            // The two objects start out matching the toggle, so in the unchanged cases the later
            // checks show that nothing disturbed them.
            on.SetActive(start);
            off.SetActive(!start);
            wrapper._activeObject = on;
            wrapper._inactiveObject = off;
        });
        var ui = SceneManager.FindFirst<UIToggle>()!;
        var values = new List<bool>();
        var grouped = new List<(UIToggle, bool)>();
        ui.OnValueChanged += values.Add;
        ui.OnValueChangedGroup += (t, v) => grouped.Add((t, v));

        // Only a real change may raise the wrapper's own two events, and it does so even through
        // this call: false to true gives one entry in each list, true to true gives none.
        ui.SetIsOnWithoutNotify(set);

        var changed = start != set;
        Assert.Equal(changed ? new[] { set } : Array.Empty<bool>(), values);
        Assert.Equal(changed ? new[] { (ui, set) } : Array.Empty<(UIToggle, bool)>(), grouped);
        Assert.Equal(set, on.ActiveSelf);
        Assert.Equal(!set, off.ActiveSelf);
        Assert.Equal(set, ui.IsOn);
    }

    [Fact]
    public void A_UIToggle_that_is_not_interactable_shows_everything_under_it_at_half_alpha()
    {
        Image hidden = null!;
        Text label = null!;
        Build(() =>
        {
            var go = new GameObject("Toggle");
            go.AddComponent<Toggle>();
            go.AddComponent<UIToggle>();
            var box = new GameObject("Hidden", go.Transform);
            hidden = box.AddComponent<Image>();
            // The alpha of 0.8 shows that the value is overwritten, not scaled: it becomes 0.5
            // when disabled and 1 when enabled again, so the authored 0.8 does not come back. The
            // image sits on an inactive object to prove that those are reached too.
            hidden.Color = new Color(1f, 0.5f, 0f, 0.8f);
            box.SetActive(false);
            label = new GameObject("Label", go.Transform).AddComponent<Text>();
            label.Color = Color.Red;
        });
        var ui = SceneManager.FindFirst<UIToggle>()!;

        ui.Interactable = false;
        Assert.False(ui.Toggle.Interactable);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), hidden.Color);
        Assert.Equal(Color.Red with { A = 0.5f }, label.Color);

        ui.SetInteractable(true);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), hidden.Color);
        Assert.Equal(Color.Red, label.Color);
    }

    /// <summary>
    /// Validation guards only the way from on to off. Without a callback the toggle goes off
    /// freely, and switching on succeeds even with a callback that would answer false.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, null, false)]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    public void A_ToggleEX_refuses_to_go_off_when_its_validation_fails(bool start, bool? validation, bool end)
    {
        var toggle = Place<ToggleEX>("ToggleEX");
        toggle.SetIsOnWithoutNotify(start);
        var asked = 0;
        if (validation is { } answer)
        {
            toggle.Validation = () =>
            {
                asked++;
                return answer;
            };
        }

        toggle.OnPointerClick(new PointerEventData());

        Assert.Equal(end, toggle.IsOn);
        // The callback is consulted exactly once when an on toggle is clicked, and not at all when
        // the toggle was off.
        Assert.Equal(start && validation is not null ? 1 : 0, asked);
    }

    /// <summary>
    /// The end value depends on where the last loop would land. From scale 1 to 2, two yoyo passes
    /// return to 1 and three finish at 2; a loop count of 0 ends like a single pass, at 2.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Yoyo, 1f)]
    [InlineData(3, LoopType.Yoyo, 2f)]
    [InlineData(0, LoopType.Restart, 2f)]
    public void A_Scaler_disabled_half_way_ends_at_the_tweens_end_value(int loops, LoopType type, float end)
    {
        var scaler = Place<Scaler>("Scaler", s =>
        {
            s.FinalScale = new Vector3(2, 2, 1);
            s.LoopCount = loops;
            s.LoopType = type;
        });
        scaler.StartAnimation();
        Host.StepFrames(30);
        // Half of a pass puts the scale near 1.5, clearly away from both possible ends, so the
        // jump on disabling is visible.
        Assert.InRange(scaler.Transform.LocalScale.X, 1.4f, 1.6f);

        scaler.Enabled = false;

        Assert.False(scaler.Playing);
        Assert.Equal(end, scaler.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_Scaler_with_two_yoyo_loops_grows_and_comes_back()
    {
        var scaler = Place<Scaler>("Scaler", s =>
        {
            s.FinalScale = new Vector3(2, 2, 1);
            s.LoopCount = 2;
            s.LoopType = LoopType.Yoyo;
            s.PlayOnEnable = true;
        });
        Host.StepFrames(60);
        Assert.Equal(2f, scaler.Transform.LocalScale.X, 2);
        // One frame more than a pass, so the way back is certainly complete and Playing has turned
        // false.
        Host.StepFrames(61);
        Assert.Equal(1f, scaler.Transform.LocalScale.X, 3);
        Assert.False(scaler.Playing);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void A_Scaler_in_real_time_plays_through_a_paused_game(bool frameIndependent, float after)
    {
        var scaler = Place<Scaler>("Scaler", s =>
        {
            s.FinalScale = new Vector3(2, 2, 1);
            s.UpdateFrameIndependant = frameIndependent;
        });
        Time.TimeScale = 0f;
        scaler.StartAnimation();
        Host.StepFrames(70);
        // Restored before the assertion, so a failing case does not leave the static time scale at
        // zero for later tests.
        Time.TimeScale = 1f;

        Assert.Equal(after, scaler.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_Rotator_keeps_adding_its_turn_past_a_full_circle()
    {
        var rotator = Place<Rotator>("Rotator", r =>
        {
            r.Transform.LocalRotation = 10f;
            r.FinalLocalRotation = new Vector3(0, 0, 90);
            r.LoopCount = -1;
            r.LoopType = LoopType.Incremental;
            r.PlayOnEnable = true;
        });
        Host.StepFrames(300);
        // Five passes of 90 degrees on top of the initial 10 give 10 + 5 * 90 = 460; the angle is
        // not wrapped at 360.
        Assert.Equal(460f, rotator.Transform.LocalRotation, 1);

        // An endless tween has no final value to jump to, so disabling leaves the angle as it is.
        // Enabling starts over from the authored 10 degrees, not from 460.
        rotator.Enabled = false;
        Assert.Equal(460f, rotator.Transform.LocalRotation, 1);
        rotator.Enabled = true;
        Assert.Equal(10f, rotator.Transform.LocalRotation, 3);
    }

    [Fact]
    public void A_Mover_starting_part_way_plays_on_from_there()
    {
        var mover = Place<Mover>("Mover", m =>
        {
            RectTransform.Of(m.GameObject).AnchoredPosition = new Vector2(0, 0);
            m.FinalPosition = new Vector2(100, 0);
            m.StartTime = 0.25f;
        });
        var rect = mover.GetComponent<RectTransform>()!;
        // Moved after the build to show that the start point was recorded earlier: the animation
        // still runs from (0, 0), so Y returns to 0 and X begins at a quarter of 100.
        rect.AnchoredPosition = new Vector2(50, 50);

        mover.StartAnimation();
        Assert.Equal(25f, rect.AnchoredPosition.X, 2);
        Assert.Equal(0f, rect.AnchoredPosition.Y, 2);
        // Thirty frames add half of the path, 25 + 50 = 75.
        Host.StepFrames(30);
        Assert.Equal(75f, rect.AnchoredPosition.X, 1);
    }

    [Fact]
    public void A_PillContainer_is_shown_while_any_child_is_visible()
    {
        Pill a = null!, b = null!;
        PillContainer container = null!;
        Build(() =>
        {
            var go = new GameObject("Pills");
            container = go.AddComponent<PillContainer>();
            a = new GameObject("A", go.Transform).AddComponent<Pill>();
            b = new GameObject("B", go.Transform).AddComponent<Pill>();
        });

        a.Show(false);
        Assert.True(container.GameObject.ActiveSelf);
        b.Show(false);
        Assert.False(container.GameObject.ActiveSelf);
        // The container's object is inactive at this point, so it must keep listening to its
        // children in that state or it could never come back.
        a.Show(true);
        Assert.True(container.GameObject.ActiveSelf);

        // Removes only the component. Its subscriptions must go with it, so hiding both children
        // afterwards no longer switches the object off.
        Objects.DestroyImmediate(container);
        a.Show(false);
        b.Show(false);
        Assert.True(container.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Adds the Text first, since the countdown writes its result into the Text on the same object,
    /// and sets the pieces and end time before the build completes.
    /// </summary>
    private static MultiColoredTextWithEndDate Countdown(DateTime end, params ColoredString[] pieces)
    {
        MultiColoredTextWithEndDate text = null!;
        Build(() =>
        {
            var go = new GameObject("Offer");
            go.AddComponent<Text>();
            text = go.AddComponent<MultiColoredTextWithEndDate>();
            text._strings = pieces.ToList();
            text.EndTime = end;
        });
        return text;
    }

    [Fact]
    public void A_countdown_past_its_end_shows_zero_in_its_colour()
    {
        // The clock is static and has to be replaced before the text is built; the finally block
        // restores the system clock even when an assertion fails.
        MultiColoredTextWithEndDate.Clock = Clock;
        try
        {
            // Three days past the end must be shown as 0, not as -3, and all three parts of the
            // remaining time are clamped alike.
            var text = Countdown(Clock.Start.UtcDateTime.AddDays(-3),
                new ColoredString("A", Color.White), new ColoredString("@d", Color.Red));
            Host.StepFrames(1);

            Assert.Equal("<color=#FFFFFF>A</color><color=#FF0000>0</color>", text.GetComponent<Text>()!.Value);
            Assert.Equal((0, 0, 0), text.CalculateTimeRemaining());
        }
        finally
        {
            MultiColoredTextWithEndDate.Clock = TimeProvider.System;
        }
    }

    [Fact]
    public void A_countdown_fills_days_hours_and_minutes_again_on_every_refresh()
    {
        MultiColoredTextWithEndDate.Clock = Clock;
        try
        {
            // The spare 30 seconds keep the minute count at 3 while the clock moves on a little.
            var end = Clock.Start.UtcDateTime + new TimeSpan(1, 2, 3, 30);
            var text = Countdown(end, new ColoredString("@d/@h/@m", Color.White));
            Host.StepFrames(1);
            Assert.Equal("<color=#FFFFFF>1/2/3</color>", text.GetComponent<Text>()!.Value);

            Clock.Jump = TimeSpan.FromDays(1);
            // Switching the object off and on forces a refresh without stepping frames. With one
            // day gone, 1/2/3 becomes 0/2/3.
            text.GameObject.SetActive(false);
            text.GameObject.SetActive(true);
            Assert.Equal("<color=#FFFFFF>0/2/3</color>", text.GetComponent<Text>()!.Value);
            // The placeholders must survive in the source piece; if filling overwrote them, the
            // next refresh would have nothing left to replace.
            Assert.Equal("@d/@h/@m", text._strings[0].Text);
        }
        finally
        {
            MultiColoredTextWithEndDate.Clock = TimeProvider.System;
        }
    }

    [Fact]
    public void A_multi_coloured_text_joins_its_pieces_when_it_starts()
    {
        MultiColoredText text = null!;
        Build(() =>
        {
            var go = new GameObject("Label");
            go.AddComponent<Text>();
            text = go.AddComponent<MultiColoredText>();
            // The pieces are joined without a separator, so the space between the words has to
            // come from the first piece.
            text._strings = new List<ColoredString> { new("Gems ", Color.White), new("x5", new Color(0, 1, 0)) };
        });
        Host.StepFrames(1);
        Assert.Equal("<color=#FFFFFF>Gems </color><color=#00FF00>x5</color>", text.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void ScrollSensitivity_gives_its_scroll_view_the_wheel_step_of_the_running_system()
    {
        using var assets = new GameAssets();
        var data = Resources.Load<ScrollSensitivityData>("UI/ScrollSensitivityData");
        var scroll = Place<ScrollRect>("Scroll", s => s.GameObject.AddComponent<ScrollSensitivity>()._scrollSensitivityData = data);
        // Still the scroll view's own value: the component applies the asset's step during the
        // first frame, not while being built.
        Assert.Equal(40f, scroll.ScrollSensitivity);

        assets.Host.StepFrames(1);

        Assert.Equal(data.ForRunningSystem(), scroll.ScrollSensitivity);
        Assert.Equal(90f, scroll.ScrollSensitivity);
        Assert.Empty(assets.Errors);
    }

    /// <summary>
    /// The first case matches the value together with the following Mac entry, because 90 occurs
    /// more than once; this turns the Windows value into 0, which is refused as not positive. The
    /// second puts a string where a number belongs. The search text includes the line break and
    /// indentation, so it depends on the layout of the asset.
    /// </summary>
    [Theory]
    [InlineData("90,\n  \"_scrollSensitivityWebGLMac\": 90", "0,\n  \"_scrollSensitivityWebGLMac\": 90", "_scrollSensitivityWebGLWindows", "positive")]
    [InlineData("\"_scrollSensitivityWebGLLinux\": 90", "\"_scrollSensitivityWebGLLinux\": \"fast\"", "_scrollSensitivityWebGLLinux", "")]
    public void A_malformed_sensitivity_asset_is_refused_naming_file_and_field(string find, string replace, string field, string reason)
    {
        using var assets = new GameAssets(copy: true);
        assets.Edit("UI/ScrollSensitivityData", text => text.Replace(find, replace, StringComparison.Ordinal));

        Assert.False(Resources.TryLoad<ScrollSensitivityData>("UI/ScrollSensitivityData", out _, out var error));
        // The error has to name both the file and the field, so that whoever edits the asset can
        // find the bad entry.
        Assert.Contains("ScrollSensitivityData.json", error, StringComparison.Ordinal);
        Assert.Contains("'" + field + "'", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    private sealed class Pill : Component, IOnVisibilityChanged
    {
        public event Action<bool>? OnVisibilityChanged;

        public bool IsVisible { get; private set; } = true;

        public void Show(bool visible)
        {
            // Set before the event is raised, so a handler that reads IsVisible sees the new
            // value. The event fires even when the value stays the same.
            IsVisible = visible;
            OnVisibilityChanged?.Invoke(visible);
        }
    }
}
