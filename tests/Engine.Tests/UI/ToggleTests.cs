/*
 * Checks how toggles in a group switch each other, when they raise OnValueChanged, and how a
 * subclass can refuse a click. MakeGroup lays three toggles side by side, each 100 wide, and logs
 * every notification as "index:value" in one shared list. Tests run a frame first to let the group
 * settle, usually clear that list, then act and compare states and events.
 */
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class ToggleTests
{
    [Fact]
    public void Set_without_notify_switches_the_group_and_raises_nothing()
    {
        var ui = new UiFixture();
        var (group, toggles, events) = MakeGroup(ui, allowSwitchOff: false);
        ui.Step();
        // No code here turned this toggle on: a group that does not allow switching off picks the
        // first one itself. Any event from that is cleared before the real step.
        Assert.True(toggles[0].IsOn);
        events.Clear();

        toggles[1].SetIsOnWithoutNotify(true);

        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn).ToArray());
        Assert.Empty(events);
        Assert.Same(toggles[1], group.GetFirstActiveToggle());
    }

    [Fact]
    public void A_click_switches_the_group_and_notifies_both_toggles()
    {
        var ui = new UiFixture();
        var (_, toggles, events) = MakeGroup(ui, allowSwitchOff: false);
        ui.Step();
        events.Clear();

        // x = 250 falls in the third toggle, which spans 200 to 300. The expected log also fixes
        // the order, with the old toggle going off before the new one reports on.
        ui.Click(250, 20);

        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn).ToArray());
        Assert.Equal(new[] { "0:False", "2:True" }, events);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_last_toggle_on_stays_on_unless_the_group_allows_switching_off(bool allowSwitchOff, bool stillOn)
    {
        var ui = new UiFixture();
        var (_, toggles, events) = MakeGroup(ui, allowSwitchOff);
        // Set explicitly so that both rows start with the first toggle on, whatever the group does
        // by itself.
        toggles[0].IsOn = true;
        ui.Step();
        events.Clear();

        ui.Click(50, 20);

        Assert.Equal(stillOn, toggles[0].IsOn);
        Assert.Equal(stillOn ? Array.Empty<string>() : new[] { "0:False" }, events);
    }

    [Fact]
    public void The_checkmark_shows_only_while_on()
    {
        var ui = new UiFixture();
        var (_, toggles, _) = MakeGroup(ui, allowSwitchOff: true);
        ui.Step();
        Assert.False(toggles[1].Graphic!.Enabled);
        toggles[1].SetIsOnWithoutNotify(true);
        // No frame is run after the silent change, so the checkmark must be updated within the
        // call itself.
        Assert.True(toggles[1].Graphic!.Enabled);
    }

    private static (ToggleGroup Group, Toggle[] Toggles, List<string> Events) MakeGroup(UiFixture ui, bool allowSwitchOff)
    {
        var group = ui.At("Group", 0, 0, 300, 40).GameObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var events = new List<string>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            var rt = UiFixture.At($"Toggle{i}", group.RectTransform, i * 100, 0, 100, 40);
            UiFixture.Panel(rt, Color.White);
            var check = UiFixture.Panel(UiFixture.At("Check", rt, 10, 10, 20, 20), Color.Green);
            var toggle = rt.GameObject.AddComponent<Toggle>();
            toggle.Graphic = check;
            toggle.Group = group;
            // The loop variable is shared by the closures and would read 3 in all of them later;
            // the copy gives each listener its own index.
            var index = i;
            toggle.OnValueChanged.AddListener(on => events.Add($"{index}:{on}"));
            toggles[i] = toggle;
        }
        return (group, toggles, events);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    public void A_derived_toggle_can_refuse_a_click(bool startOn, bool allowOff, bool endOn)
    {
        var ui = new UiFixture();
        var rt = ui.At("veto", 0, 0, 100, 40);
        UiFixture.Panel(rt, Color.White);
        var toggle = rt.GameObject.AddComponent<VetoToggle>();
        toggle.AllowOff = allowOff;
        toggle.IsOn = startOn;
        var events = new List<bool>();
        // Added after the starting value is set, so only a change made by the click can be
        // counted.
        toggle.OnValueChanged.AddListener(events.Add);
        ui.Step();

        ui.Click(50, 20);

        Assert.Equal(endOn, toggle.IsOn);
        Assert.Equal(startOn == endOn ? 0 : 1, events.Count);
    }

    private sealed class VetoToggle : Toggle
    {
        public bool AllowOff { get; set; }

        public override void OnPointerClick(PointerEventData eventData)
        {
            // Returning before the base call leaves both value and event untouched. Only switching
            // off is refused, so a toggle that is off can still be clicked on, as in the third
            // row.
            if (IsOn && !AllowOff)
            {
                return;
            }
            base.OnPointerClick(eventData);
        }
    }
}
