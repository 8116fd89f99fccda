/*
 * Checks the life of a text field edit: a click gives focus, typing and Backspace change the
 * value, and Enter or a press elsewhere ends it. MakeField builds the field with its text and
 * placeholder, and the tests send keys through UiFixture and collect what the change, submit and
 * end-edit events report.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class InputFieldTests
{
    [Fact]
    public void A_click_focuses_the_field_which_then_takes_typing_backspace_and_the_limit()
    {
        var ui = new UiFixture();
        var field = MakeField(ui);
        field.CharacterLimit = 8;
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        ui.Step();

        // The field has no focus yet, so these characters must be dropped and not kept for later.
        ui.Type("ignored");
        Assert.Equal(string.Empty, field.Value);

        ui.Click(100, 25);
        Assert.True(field.IsFocused);
        ui.Type("hello");
        ui.Tap(Key.Backspace);
        // Only four places are left after "hell", so "worl" is kept and the rest is cut. The
        // expected list holds one change for each Type or Tap, not one for each character.
        ui.Type("world!!!");

        Assert.Equal("hellworl", field.Value);
        Assert.Equal("hellworl", field.TextComponent!.Value);
        Assert.Equal(new[] { "hello", "hell", "hellworl" }, changes);
    }

    [Fact]
    public void Enter_submits_and_ends_the_edit()
    {
        var ui = new UiFixture();
        var field = MakeField(ui);
        var submitted = new List<string>();
        var ended = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        field.OnEndEdit.AddListener(ended.Add);
        ui.Step();

        ui.Click(100, 25);
        ui.Type("Ophix");
        ui.Tap(Key.Enter);
        // Enter has already taken the focus away, so this text must not reach the field.
        ui.Type("more");

        Assert.Equal(new[] { "Ophix" }, submitted);
        Assert.Equal(new[] { "Ophix" }, ended);
        Assert.False(field.IsFocused);
        Assert.Equal("Ophix", field.Value);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_and_the_placeholder_shows_only_while_empty()
    {
        var ui = new UiFixture();
        var field = MakeField(ui);
        var ended = 0;
        field.OnEndEdit.AddListener(_ => ended++);
        ui.Step();
        Assert.True(field.Placeholder!.Enabled);

        ui.Click(100, 25);
        ui.Type("a");
        Assert.False(field.Placeholder.Enabled);
        // Lies well outside the 300x50 field and hits nothing else; the press alone is enough to
        // end the edit, once.
        ui.Click(900, 600);
        Assert.False(field.IsFocused);
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// Text and placeholder are separate labels in the same place inside the field. They have to be
    /// assigned by hand, since the field is told here which child plays which part.
    /// </summary>
    private static InputField MakeField(UiFixture ui)
    {
        var rt = ui.At("Field", 0, 0, 300, 50);
        UiFixture.Panel(rt, Color.White);
        var text = UiFixture.At("Text", rt, 5, 5, 290, 40).GameObject.AddComponent<Text>();
        var placeholder = UiFixture.At("Placeholder", rt, 5, 5, 290, 40).GameObject.AddComponent<Text>();
        placeholder.Value = "Name";
        var field = rt.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        return field;
    }
}
