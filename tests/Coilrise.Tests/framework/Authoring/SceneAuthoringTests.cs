using System.Numerics;
using Coilrise.Framework.Authoring;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Framework.Abstraction;
using Framework.Components;
using Framework.Pools;
using Framework.UI;
using Framework.Workspaces;

namespace Coilrise.Tests.Framework.Authoring;

[Collection("Engine")]
public sealed class SceneAuthoringTests : IDisposable
{
    private static readonly WindowAnimatorPreset Slide = WindowAnimatorPreset.Of("slide",
        new WindowAnimatorSettings { Type = eAnimationType.Move, MoveDirection = eAnimationMoveDirection.Down },
        new WindowAnimatorSettings { Type = eAnimationType.Fade });

    private readonly HeadlessHost _host = new(seed: 1);
    private readonly List<string> _messages = new();

    public SceneAuthoringTests()
    {
        Log.ConsoleEnabled = false;
        Log.MessageReceived += (m, _, level) =>
        {
            if (level >= LogLevel.Warning)
            {
                _messages.Add(m);
            }
        };
    }

    public void Dispose() => Log.ConsoleEnabled = true;

    private static GameObject Panel(Canvas canvas, string name, params string[] buttons)
    {
        var panel = RectTransform.Create(name, canvas.Transform);
        panel.SizeDelta = new Vector2(400f, 300f);
        foreach (var button in buttons)
        {
            RectTransform.Create(button, panel.Transform).GameObject.AddComponent<ButtonController>()._name = button;
        }
        return panel.GameObject;
    }

    /// <summary>A small menu scene; <paramref name="require"/> adds the names its code would look up.</summary>
    private static void Register(Action<SceneAuthoring>? require = null, string home = "home")
    {
        SceneManager.Register("Authored", _ =>
        {
            var scene = SceneAuthoring.Controller(home);
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            scene.Workspace("home", Panel(canvas, "HomePanel", "play_button", "store_button"), Slide);
            scene.Workspace("store", Panel(canvas, "StorePanel", "buy_button", "close_button"), Slide);
            scene.Menu<BaseMenu>("bottom_navigation", Panel(canvas, "Navigation", "missions_button"));
            scene.Command("reset_save", null);
            scene.Service<TestService>();
            scene.Pool<TestPool, PooledThing>(Template.Register("authoring_thing", root => root.AddComponent<PooledThing>()));
            require?.Invoke(scene);
            scene.Finish();
        });
    }

    [Fact]
    public void AnAuthoredSceneHasItsWorkspacesButtonsAnimatorsCommandsServicesAndPools()
    {
        Register(s => s.Require(workspaces: new[] { "store" }, buttons: new[] { "home/play_button", "buy_button", "bottom_navigation/missions_button" },
            commands: new[] { "reset_save" }));
        SceneManager.LoadScene("Authored");
        _host.StepFrames(1);

        var controller = SceneManager.FindFirst<SceneController>()!;
        Assert.Equal(new[] { "home", "store" }, controller.WorkSpaces.Keys.Order(StringComparer.Ordinal).ToArray());
        var home = controller.WorkSpaces["home"];
        var store = controller.WorkSpaces["store"];
        Assert.True(home.Container!.ActiveSelf);
        Assert.False(store.Container!.ActiveSelf);
        Assert.True(store.TryGetButton("buy_button", out var buy));
        Assert.Equal("buy_button", buy!.Name);
        Assert.NotNull(store.WindowAnimator);
        Assert.True(SceneManager.FindFirst<BaseMenu>()!.TryGetButton("missions_button", out _));
        Assert.NotNull(controller.Resolve<ITestService>());
        Assert.NotNull(controller.Resolve<IPoolManager>()!.GetPool("things"));

        controller.Navigate("store");
        Assert.True(store.Container.ActiveSelf);
        Assert.Equal(store.WindowAnimator!.HideValue, store.Container.GetComponent<RectTransform>()!.AnchoredPosition);
        _host.StepFrames(30);
        Assert.Equal(store.WindowAnimator.ShowValue, store.Container.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.False(home.Container.ActiveSelf);
        Assert.Empty(_messages);
    }

    [Theory]
    [InlineData("workspaces", "settings", "Scene 'Authored' is missing workspace 'settings'.")]
    [InlineData("buttons", "home/buy_button", "Scene 'Authored' is missing button 'home/buy_button'.")]
    [InlineData("buttons", "quit_button", "Scene 'Authored' is missing button 'quit_button'.")]
    [InlineData("commands", "unlock_skins", "Scene 'Authored' is missing command 'unlock_skins'.")]
    public void ARequiredNameTheSceneLacksFailsItsBuildNamingIt(string kind, string name, string message)
    {
        string[] one = { name };
        Register(s => s.Require(
            workspaces: kind == "workspaces" ? one : null,
            buttons: kind == "buttons" ? one : null,
            commands: kind == "commands" ? one : null));
        var failure = Assert.Throws<SceneValidationException>(() => SceneManager.LoadScene("Authored"));
        Assert.Equal(message, failure.Message);
    }

    [Fact]
    public void EverythingMissingIsNamedTogetherAndAnAsyncLoadReportsIt()
    {
        Register(s => s.Require(workspaces: new[] { "loadout" }, commands: new[] { "add_traits_debug" }), home: "main_menu");
        SceneManager.LoadSceneAsync("Authored");
        _host.StepFrames(1);
        Assert.Contains(
            "Scene 'Authored' failed to build: Scene 'Authored' is missing workspace 'main_menu' (the home destination), "
            + "workspace 'loadout', command 'add_traits_debug'.",
            _messages);
    }

    [Fact]
    public void TheLoadingOverlayIsOptional()
    {
        Register();
        SceneManager.LoadScene("Authored");
        SceneManager.FindFirst<SceneController>()!.ShowLoading(true);
        Assert.Empty(_messages);
    }

    [Fact]
    public void TwoWorkspacesOfOneNameWarnAndTheFirstStays()
    {
        SceneManager.Register("Twice", _ =>
        {
            var scene = SceneAuthoring.Controller("dialog");
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            scene.Workspace("dialog", Panel(canvas, "First", "ok_button"));
            scene.Workspace("dialog", Panel(canvas, "Second", "cancel_button"));
            scene.Require(buttons: new[] { "dialog/ok_button" });
            scene.Finish();
        });
        SceneManager.LoadScene("Twice");
        var controller = SceneManager.FindFirst<SceneController>()!;
        Assert.Equal("First", controller.WorkSpaces["dialog"].Container!.Name);
        Assert.Equal(new[] { "Main Menu Controller Already Contains A Workspace Named:dialog" }, _messages);
    }

    [Fact]
    public void AClosedScreenKeepsItsButtonsButAButtonHiddenInsideItIsNotGathered()
    {
        SceneManager.Register("Hidden", _ =>
        {
            var scene = SceneAuthoring.Controller(string.Empty);
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var panel = Panel(canvas, "Panel", "shown_button");
            var hidden = RectTransform.Create("HiddenGroup", panel.Transform);
            RectTransform.Create("b", hidden.Transform).GameObject.AddComponent<ButtonController>()._name = "hidden_button";
            hidden.GameObject.SetActive(false);
            scene.Workspace("panel", panel);
            scene.Finish();
        });
        SceneManager.LoadScene("Hidden");
        var ws = SceneManager.FindFirst<WorkSpace>()!;
        Assert.False(ws.Container!.ActiveSelf);
        Assert.Equal(new[] { "shown_button" }, ws.WorkspaceButtons.Select(b => b.Imp.Name).ToArray());
    }

    [Fact]
    public void DebugContentIsPlacedOnlyInADebugBuild()
    {
        var placed = false;
        SceneAuthoring.DebugOnly(() => placed = true);
#if DEBUG
        Assert.True(placed);
#else
        Assert.False(placed);
#endif
    }

    public interface ITestService
    {
    }

    public sealed class TestService : BaseComponent<ITestService>, ITestService
    {
        public override ITestService GetModel() => this;
    }

    public sealed class PooledThing : Component
    {
    }

    public sealed class TestPool : ObjectPoolBase<PooledThing>
    {
        public override string Name => "things";
    }
}
