/*
 * Tests the scene controller: navigation between workspaces, lookup of services, named commands,
 * and components that find no controller. BuildScene loads a scene whose first workspace is the
 * home destination, and the navigation tests step one frame before they look at the stack.
 * Messages of level warning and above collect in _warnings, which several tests compare exactly.
 * The nested types offer one service interface in two ways, as a component that is its own model
 * and as a provider that creates a separate one.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Framework.Components;
using Framework.Workspaces;

namespace Coilrise.Tests.Framework;

[Collection("Engine")]
public sealed class SceneControllerTests : IDisposable
{
    private readonly List<string> _warnings = new();
    private readonly HeadlessHost _host = new(seed: 1);

    public SceneControllerTests()
    {
        Log.ConsoleEnabled = false;
        Log.MessageReceived += (m, _, level) =>
        {
            if (level >= LogLevel.Warning)
            {
                _warnings.Add(m);
            }
        };
    }

    public void Dispose() => Log.ConsoleEnabled = true;

    private static SceneController BuildScene(params string[] workspaces)
    {
        SceneManager.Register("ControllerTest", _ =>
        {
            var root = new GameObject("Controller");
            var controller = root.AddComponent<SceneController>();
            foreach (var name in workspaces)
            {
                var ws = new GameObject(name).AddComponent<WorkSpace>();
                ws.workspaceName = name;
                ws.container = new GameObject(name + "_container", ws.Transform);
                // Containers start closed, so one found open later was opened by the controller.
                ws.container.SetActive(false);
                controller.workSpaces[name] = ws;
            }
            // With no names given, the scene has a controller but no home.
            controller.homeDestination = workspaces.Length > 0 ? workspaces[0] : string.Empty;
        });
        SceneManager.LoadScene("ControllerTest");
        return SceneManager.FindFirst<SceneController>()!;
    }

    private static bool IsOpen(SceneController c, string name) => c.workSpaces[name].Container!.ActiveSelf;

    /// <summary>
    /// The first row visits "a" twice and expects it twice in the stack: going back to an earlier
    /// workspace adds an entry instead of unwinding to it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b", "a" }, new[] { "home", "a", "b", "a" }, "a")]
    [InlineData(new[] { "b" }, new[] { "home", "b" }, "b")]
    [InlineData(new string[0], new[] { "home" }, "home")]
    public void NavigationKeepsAStackAndOpensOnlyTheTop(string[] steps, string[] expectedStackBottomFirst, string open)
    {
        var c = BuildScene("home", "a", "b");
        _host.StepFrames(1);
        foreach (var step in steps)
        {
            c.Navigate(step);
        }
        // The stack lists its top first, so it is reversed to compare from the bottom up.
        Assert.Equal(expectedStackBottomFirst, c.DestinationStack.Reverse().ToArray());
        foreach (var name in new[] { "home", "a", "b" })
        {
            Assert.Equal(name == open, IsOpen(c, name));
        }
    }

    [Fact]
    public void NavigateUpClosesTopAndReopensTheOneBelowButNeverTheHome()
    {
        var c = BuildScene("home", "a", "b");
        _host.StepFrames(1);
        c.Navigate("a");
        c.Navigate("b");
        c.Navigate("a");
        // The stack is home, a, b, a at this point, so one step up reopens b. Two more reach home,
        // and the last call finds nothing to remove.
        c.NavigateUp();
        Assert.True(IsOpen(c, "b"));
        Assert.False(IsOpen(c, "a"));
        c.NavigateUp();
        c.NavigateUp();
        c.NavigateUp();
        Assert.Equal(new[] { "home" }, c.DestinationStack.ToArray());
        Assert.True(IsOpen(c, "home"));
    }

    /// <summary>
    /// An empty name and the current destination are ignored silently; an unknown name warns once.
    /// In all three cases the stack stays as it was.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("missing", 1)]
    [InlineData("home", 0)]
    public void NavigateToEmptyUnknownOrCurrentChangesNothing(string destination, int warnings)
    {
        var c = BuildScene("home", "a");
        _host.StepFrames(1);
        // Drops whatever the start of the scene logged, so the count covers just the Navigate
        // call.
        _warnings.Clear();
        c.Navigate(destination);
        Assert.Equal(new[] { "home" }, c.DestinationStack.ToArray());
        Assert.Equal(warnings, _warnings.Count);
        if (warnings > 0)
        {
            Assert.Equal("Workspace missing Was Not Found In Scene.", _warnings[0]);
        }
    }

    [Fact]
    public void ResolveWarnsEachTimeUntilAPublisherExistsThenCaches()
    {
        var c = BuildScene("home");
        _host.StepFrames(1);
        Assert.Null(c.Resolve<ITestService>());
        Assert.Null(c.Resolve<ITestService>());
        // Two warnings for two calls show that a failed lookup is not remembered, so a publisher
        // added later can still be found.
        Assert.Equal(2, _warnings.Count(w => w == "Model ITestService Was Not Found."));

        var publisher = new GameObject("publisher").AddComponent<TestPublisher>();
        var first = c.Resolve<ITestService>();
        Assert.Same(publisher, first);
        Objects.DestroyImmediate(publisher.GameObject);
        // The publisher's object is gone by now, so the answer can only come from the cache. A
        // cached service therefore outlives its publisher.
        Assert.Same(first, c.Resolve<ITestService>());
    }

    [Fact]
    public void AServiceFoundOnceIsFoundAgainWithoutAllocatingEvenAfterACollection()
    {
        var c = BuildScene("home");
        var publisher = new GameObject("publisher").AddComponent<TestPublisher>();
        // This call does the search and fills the cache, so that the measured one below is a
        // repeat.
        Assert.Same(publisher, c.Resolve<ITestService>());
        // The collections would expose a cache entry that garbage collection can drop, as that
        // would force a new search.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = c.Resolve<ITestService>();
        // Taken before the assertions, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(publisher, again);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ProviderModelIsSharedAcrossScenesUnlessClearedOnDestroy()
    {
        // The model is held statically, so one left by an earlier test has to be cleared first.
        TestProvider.ClearInstance();
        BuildScene("home");
        var a = new GameObject("p").AddComponent<TestProvider>().GetModel();
        BuildScene("home");
        var providerB = new GameObject("p").AddComponent<TestProvider>();
        // The second scene has a new provider, yet it returns the model created in the first.
        Assert.Same(a, providerB.GetModel());

        // Only with this flag does destroying the provider dispose the shared model and let it go,
        // so the next provider creates a new one.
        providerB.clearOnDestroy = true;
        Objects.DestroyImmediate(providerB.GameObject);
        Assert.True(((TestModel)a!).Disposed);
        var c = new GameObject("p").AddComponent<TestProvider>().GetModel();
        Assert.NotSame(a, c);
    }

    [Fact]
    public void CommandsRunTheirCallbacksAndUnknownOnesWarn()
    {
        var c = BuildScene("home");
        var runs = 0;
        c.commandList["reset_save"] = () => runs++;
        // A name with a null callback counts as known: running it does nothing and gives no
        // warning.
        c.commandList["empty"] = null;
        c.ExecuteCommand("reset_save");
        c.ExecuteCommand("empty");
        c.ExecuteCommand("nope");
        Assert.Equal(1, runs);
        Assert.Equal(new[] { "Command nope Was Not Found." }, _warnings);
    }

    [Fact]
    public void ComponentWithoutAControllerLogsAndDoesNotCrash()
    {
        SceneManager.Register("Empty", _ => { });
        SceneManager.LoadScene("Empty");
        var orphan = new GameObject("o").AddComponent<TestPublisher>();
        orphan.Navigate("x");
        // Each of these calls needs a controller, and without one each must return quietly.
        orphan.ShowLoading(true);
        // The orphan itself implements the service, but Resolve goes through the controller and so
        // finds nothing.
        Assert.Null(orphan.Resolve<ITestService>());
        Assert.Contains("SceneController Does Not Exist In Scene - TestPublisher", _warnings);
    }

    public interface ITestService
    {
    }

    public sealed class TestPublisher : BaseComponent<ITestService>, ITestService
    {
        /// <summary>
        /// Returns the component itself, which is why the tests can compare a resolved service with
        /// the publisher.
        /// </summary>
        public override ITestService GetModel() => this;
    }

    public sealed class TestModel : ITestService, IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    public sealed class TestProvider : BaseComponentProvider<ITestService, TestModel>
    {
        /// <summary>
        /// Makes the base class's reset callable from the tests. Static state in a generic class is
        /// separate for each set of type arguments, so this touches only the model of this pair.
        /// </summary>
        public static new void ClearInstance() => BaseComponentProvider<ITestService, TestModel>.ClearInstance();
    }
}
