/*
 * Checks what Escape and Enter do across stacked dialogs, screens, text fields and a loading
 * overlay. Build registers and loads a small scene, keeps its SceneController and steps the host;
 * tests then open workspaces by name, press keys through UiDriver and look at which containers are
 * active and how often each button was clicked. Most tests must call Build first, because it sets
 * the controller that Open and IsOpen use. The last test loads the game's own scenes instead.
 */
using System.Numerics;
using Coilrise.Framework.Authoring;
using Coilrise.Framework.Input;
using Coilrise.Scenes;
using Coilrise.Tests.Game;
using Coilrise.Tests.Support;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Framework.Components;
using Framework.Helpers;
using Framework.Workspaces;

namespace Coilrise.Tests.Framework.Input;

[Collection("Engine")]
public sealed class KeyboardShortcutsTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 2);
    private readonly UiDriver _ui;
    /// <summary>
    /// Clicks by button name. CountingButton adds each entry at 0, so a test can read a count
    /// before the first click.
    /// </summary>
    private readonly Dictionary<string, int> _clicks = new();
    private SceneController _controller = null!;

    public KeyboardShortcutsTests()
    {
        _ui = new UiDriver(_host);
        Log.ConsoleEnabled = false;
    }

    public void Dispose() => Log.ConsoleEnabled = true;

    /// <summary>
    /// Screens "home" and "shop", dialogs "dialog_a" and "dialog_b", and "form", a dialog with a text field and a
    /// confirm button. "dialog_b" has a back button; every button counts its clicks.
    /// </summary>
    private void Build(bool backOutside = false, bool fieldUpdatesFirst = false)
    {
        SceneManager.Register("ShortcutTest", _ =>
        {
            var shortcuts = KeyboardShortcuts.Place();
            // Left inactive when the field has to update first; the object is switched on at the
            // end of Build, after the field has woken.
            shortcuts.GameObject.SetActive(!fieldUpdatesFirst);
            var authoring = SceneAuthoring.Controller(home: "home");
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            foreach (var name in new[] { "home", "shop", "dialog_a", "dialog_b", "loading_overlay" })
            {
                authoring.Workspace(name, Panel(name + "_panel", canvas.Transform).GameObject);
            }
            var formPanel = Panel("form_panel", canvas.Transform);
            var field = Panel("form_field", formPanel.Transform).GameObject.AddComponent<InputField>();
            field.TextComponent = new GameObject("form_text", field.Transform).AddComponent<Text>();
            // The form gets a confirm button but no back button, so Escape closes it directly,
            // unlike dialog_b.
            var form = authoring.Workspace("form", formPanel.GameObject);
            ShortcutButtons.Author(form, confirm: CountingButton("form_ok", formPanel.Transform));

            // The loop above does not keep the workspaces it creates, so this one is looked up by
            // name.
            var dialogB = FindWorkspace("dialog_b");
            // Created in both cases, but used as the back button only when backOutside is set. Its
            // parent is the canvas, so it does not lie under dialog_b.
            var outside = CountingButton("stray_back", canvas.Transform);
            ShortcutButtons.Author(dialogB, back: backOutside ? outside : CountingButton("dialog_b_back", dialogB.Container!.Transform));
            authoring.Finish();
        });
        SceneManager.LoadScene("ShortcutTest");
        _controller = SceneManager.FindFirst<SceneController>()!;
        _host.StepFrames(2);
        if (fieldUpdatesFirst)
        {
            // The field wakes first, so it updates before the shortcuts and has already ended its edit when they look.
            Open("form");
            _controller.WorkSpaces["form"].Close();
            // The object is still inactive, so the search must include inactive ones or the list
            // would be empty.
            SceneManager.FindAll<KeyboardShortcuts>(includeInactive: true)[0].GameObject.SetActive(true);
            _host.StepFrames(1);
        }
    }

    private static WorkSpace FindWorkspace(string name) =>
        SceneManager.FindAll<WorkSpace>().First(w => w.WorkspaceName == name);

    /// <summary>
    /// Both the workspace containers and the text field are built from this, each with an Image of
    /// 300 by 200.
    /// </summary>
    private static RectTransform Panel(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SizeDelta = new Vector2(300, 200);
        rt.GameObject.AddComponent<Image>();
        return rt;
    }

    private Button CountingButton(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        // At an offset of 60 and a height of 30, the button does not reach its own anchor point,
        // which leaves the middle of the panel uncovered.
        rt.AnchoredPosition = new Vector2(0, -60);
        rt.SizeDelta = new Vector2(80, 30);
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        _clicks[name] = 0;
        button.OnClick.AddListener(() => _clicks[name]++);
        return button;
    }

    /// <summary>
    /// Reads the container's own active flag, so open here means that the workspace's panel is
    /// switched on.
    /// </summary>
    private bool IsOpen(string name) => _controller.WorkSpaces[name].Container!.ActiveSelf;

    private void Open(string name)
    {
        // Opens the workspace directly, not through Navigate, and runs one frame so the change is
        // in effect before a key is pressed.
        _controller.WorkSpaces[name].Open();
        _host.StepFrames(1);
    }

    [Fact]
    public void Escape_closes_the_top_dialog_and_leaves_the_one_under_it_open()
    {
        Build();
        Open("dialog_a");
        Open("form");

        // The form was opened last and is on top, so it takes the first Escape; dialog_a takes the
        // second. The home screen stays open through both.
        _ui.Press(Key.Escape);
        Assert.False(IsOpen("form"));
        Assert.True(IsOpen("dialog_a"));
        Assert.True(IsOpen("home"));

        _ui.Press(Key.Escape);
        Assert.False(IsOpen("dialog_a"));
        Assert.True(IsOpen("home"));
    }

    [Fact]
    public void Escape_presses_a_dialogs_back_button_instead_of_closing_it_and_a_disabled_one_ignores_the_key()
    {
        Build();
        Open("dialog_b");

        _ui.Press(Key.Escape);
        // The key went to the button, whose listener only counts. The dialog staying open shows
        // that Escape did not also close it.
        Assert.Equal(1, _clicks["dialog_b_back"]);
        Assert.True(IsOpen("dialog_b"));

        // With the button disabled the count stays at 1 and the dialog stays open, so Escape does
        // not fall back to closing it.
        SceneManager.FindAll<Button>().First(b => b.GameObject.Name == "dialog_b_back").Interactable = false;
        _ui.Press(Key.Escape);
        Assert.Equal(1, _clicks["dialog_b_back"]);
        Assert.True(IsOpen("dialog_b"));
    }

    /// <summary>
    /// Runs with both update orders of field and shortcuts. When the field goes first, it has
    /// already lost focus by the time the shortcuts see the same key press, and that press must
    /// still not close the form.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_in_a_focused_text_field_only_ends_the_edit(bool fieldUpdatesFirst)
    {
        Build(fieldUpdatesFirst: fieldUpdatesFirst);
        Open("form");
        _ui.Click("form_field");
        var field = UiDriver.Find("form_field").GetComponent<InputField>()!;
        Assert.True(field.IsFocused);
        _ui.Type("abc");

        // The first Escape only takes the focus away and keeps the typed "abc". The second finds
        // no focused field and closes the form.
        _ui.Press(Key.Escape);
        Assert.False(field.IsFocused);
        Assert.Equal("abc", field.Value);
        Assert.True(IsOpen("form"));

        _ui.Press(Key.Escape);
        Assert.False(IsOpen("form"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enter_in_a_focused_text_field_submits_it_without_confirming(bool fieldUpdatesFirst)
    {
        Build(fieldUpdatesFirst: fieldUpdatesFirst);
        Open("form");
        _ui.Click("form_field");
        // Counts submits separately from clicks, so the test can tell which of the two the first
        // Enter caused.
        var submitted = 0;
        UiDriver.Find("form_field").GetComponent<InputField>()!.OnSubmit.AddListener(_ => submitted++);

        _ui.Press(Key.Enter);
        Assert.Equal(1, submitted);
        Assert.Equal(0, _clicks["form_ok"]);

        // The field has taken its one Enter, so this press reaches the confirm button and its
        // count goes from 0 to 1.
        _ui.Press(Key.Enter);
        Assert.Equal(1, _clicks["form_ok"]);
    }

    [Fact]
    public void Enter_presses_confirm_only_while_it_is_shown_and_interactable()
    {
        Build();
        Open("form");
        var ok = SceneManager.FindAll<Button>().First(b => b.GameObject.Name == "form_ok");

        _ui.Press(Key.Enter);
        Assert.Equal(1, _clicks["form_ok"]);

        // From here the count must stay at 1 through three blocked states: not interactable,
        // hidden, and covered by another dialog.
        ok.Interactable = false;
        _ui.Press(Key.Enter);
        Assert.Equal(1, _clicks["form_ok"]);

        // Made interactable again before it is hidden, so that being hidden is the only thing that
        // can stop the key.
        ok.Interactable = true;
        ok.GameObject.SetActive(false);
        _ui.Press(Key.Enter);
        Assert.Equal(1, _clicks["form_ok"]);

        // The button is shown and interactable again, so only dialog_a on top of the form keeps
        // Enter from it.
        ok.GameObject.SetActive(true);
        Open("dialog_a");
        _ui.Press(Key.Enter);
        Assert.Equal(1, _clicks["form_ok"]);
    }

    [Fact]
    public void Escape_navigates_up_with_two_screens_on_the_stack_and_does_nothing_with_one()
    {
        Build();
        // Only home is on the stack, and Escape must not remove the last screen.
        _ui.Press(Key.Escape);
        Assert.True(IsOpen("home"));
        Assert.Single(_controller.DestinationStack);

        // Navigate puts shop on the stack above home, making two entries. Escape takes it off,
        // which closes shop and shows home again.
        _controller.Navigate("shop");
        _host.StepFrames(1);
        _ui.Press(Key.Escape);
        Assert.True(IsOpen("home"));
        Assert.False(IsOpen("shop"));
        Assert.Single(_controller.DestinationStack);
    }

    [Fact]
    public void The_keys_do_nothing_while_the_loading_overlay_is_up()
    {
        Build();
        Open("form");
        // The overlay opens over a form that would otherwise react to both keys, so unchanged
        // state means that the keys were blocked.
        Open("loading_overlay");

        _ui.Press(Key.Enter);
        _ui.Press(Key.Escape);
        Assert.Equal(0, _clicks["form_ok"]);
        Assert.True(IsOpen("form"));
        Assert.True(IsOpen("loading_overlay"));

        // Once the overlay closes, the same key works again, which shows that the overlay was what
        // held it back.
        _controller.WorkSpaces["loading_overlay"].Close();
        _ui.Press(Key.Escape);
        Assert.False(IsOpen("form"));
    }

    [Fact]
    public void A_shortcut_button_outside_its_workspace_is_refused_when_the_scene_is_built()
    {
        // The exception comes out of Build itself, so a misplaced button is reported while the
        // scene is being made and not at the first key press.
        var failure = Assert.Throws<SceneValidationException>(() => Build(backOutside: true));
        Assert.Contains("shortcut back button 'stray_back' lies outside its workspace 'dialog_b'", failure.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(SceneCatalog.BootScene)]
    [InlineData(SnakeGameSceneBuilder.SceneName)]
    public void Every_scene_with_a_controller_has_its_shortcuts(string scene)
    {
        using var assets = new GameAssets();
        // Layers and scene builders are registered before the load, because LoadScene finds a
        // scene by its registered name.
        LayerManager.Install();
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(scene);
        // Single fails on none and on two, so a scene that placed the shortcuts twice would be
        // caught as well.
        Assert.Single(SceneManager.FindAll<KeyboardShortcuts>());
    }
}
