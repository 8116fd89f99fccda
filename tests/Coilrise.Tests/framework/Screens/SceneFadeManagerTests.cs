using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Framework.Components;
using Framework.Screens;

namespace Coilrise.Tests.Framework.Screens;

[Collection("Engine")]
public sealed class SceneFadeManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 1);
    private readonly List<string> _errors = new();

    public SceneFadeManagerTests()
    {
        Log.ConsoleEnabled = false;
        Log.MessageReceived += (m, _, level) =>
        {
            if (level >= LogLevel.Error)
            {
                _errors.Add(m);
            }
        };
    }

    public void Dispose() => Log.ConsoleEnabled = true;

    /// <summary>Two scenes, each with a controller and (unless told otherwise) a fader.</summary>
    private static SceneController Build(bool withFader = true)
    {
        foreach (var name in new[] { "FadeFrom", "FadeTo" })
        {
            SceneManager.Register(name, _ =>
            {
                new GameObject("Controller").AddComponent<SceneController>();
                if (withFader)
                {
                    new GameObject("Fader").AddComponent<SceneFadeManager>();
                }
            });
        }
        SceneManager.LoadScene("FadeFrom");
        return SceneManager.FindFirst<SceneController>()!;
    }

    [Fact]
    public void ASceneChangeCoversTheScreenInOneSecondStaysCoveredUntilLoadedAndClearsOneSecondLater()
    {
        var controller = Build();
        _host.StepFrames(1);
        var loadedAt = -1;
        var alphaWhenLoaded = -1f;
        SceneManager.SceneLoaded += _ =>
        {
            loadedAt = Time.FrameCount;
            alphaWhenLoaded = ScreenOverlay.Color.A;
        };
        var start = Time.FrameCount;

        controller.ChangeScene("FadeTo", 1f);
        _host.StepFrames(59);
        Assert.InRange(ScreenOverlay.Color.A, 0.9f, 0.9999f);
        Assert.Equal("FadeFrom", SceneManager.ActiveScene.Name);
        _host.StepFrames(1);
        Assert.Equal(1f, ScreenOverlay.Color.A);
        // The overlay is the frame's last drawing, over every canvas.
        Assert.Equal((0f, 0f, 1280f, 720f, Color.Black), _host.Renderer.Rects[^1]);

        Assert.True(_host.RunUntil(() => loadedAt >= 0, 5));
        Assert.Equal(1f, alphaWhenLoaded);
        Assert.InRange(loadedAt - start, 60, 62);
        Assert.Equal("FadeTo", SceneManager.ActiveScene.Name);

        Assert.True(_host.RunUntil(() => ScreenOverlay.Color.A == 0f, 70));
        Assert.InRange(Time.FrameCount - loadedAt, 60, 61);
    }

    [Fact]
    public void TweensRunningAtTheChangeAreKilledWithoutCompleting()
    {
        var controller = Build();
        var group = new GameObject("Menu").AddComponent<CanvasGroup>();
        var completions = 0;
        group.FadeTo(0f, 2f).OnComplete(() => completions++);
        Tweens.DelayedCall(0.5f, () => completions++);
        _host.StepFrames(10);
        var alphaAtChange = group.Alpha;

        controller.ChangeScene("FadeTo", 1f);
        _host.StepFrames(150);

        Assert.Equal(0, completions);
        Assert.Equal("FadeTo", SceneManager.ActiveScene.Name);
        Assert.True(alphaAtChange is > 0f and < 1f);
    }

    [Fact]
    public void TheBeforeSceneChangeEventComesAheadOfTheKillSoAPendingWriteCanStillGoOut()
    {
        var controller = Build();
        var written = new List<string>();
        Tweens.DelayedCall(1f, () => written.Add("delayed"));
        Engine.DeviceServices.AppEvents.BeforeSceneChange += next => written.Add("flush before " + next + (Tweens.KillAll(complete: true) > 0 ? " with the delayed call alive" : string.Empty));

        controller.ChangeScene("FadeTo", 1f);
        _host.StepFrames(150);

        Assert.Equal(["delayed", "flush before FadeTo with the delayed call alive"], written);
    }

    [Fact]
    public void TheFirstFaderLivesOnAndLaterCopiesRemoveThemselves()
    {
        var controller = Build();
        var first = SceneFadeManager.Instance;
        Assert.NotNull(first);
        controller.ChangeScene("FadeTo", 0.5f);
        _host.StepFrames(40);

        Assert.Equal("FadeTo", SceneManager.ActiveScene.Name);
        Assert.Same(first, SceneFadeManager.Instance);
        Assert.True(first!.IsAlive);
        Assert.Single(SceneManager.FindAll<SceneFadeManager>());
    }

    [Fact]
    public void WithoutAFaderTheSceneLoadsAtTheEndOfTheFrameWithoutAFade()
    {
        var controller = Build(withFader: false);
        controller.ChangeScene("FadeTo", 1f);
        _host.StepFrames(1);
        Assert.Equal("FadeTo", SceneManager.ActiveScene.Name);
        Assert.False(ScreenOverlay.IsVisible);
    }

    [Fact]
    public void AnUnknownSceneIsReportedAndTheScreenIsNotCovered()
    {
        var controller = Build();
        controller.ChangeScene("Nowhere", 1f);
        _host.StepFrames(70);
        Assert.Equal("FadeFrom", SceneManager.ActiveScene.Name);
        Assert.False(ScreenOverlay.IsVisible);
        Assert.Contains(_errors, e => e.Contains("'Nowhere'", StringComparison.Ordinal));
    }
}
