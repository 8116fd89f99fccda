/*
 * Checks scene changes made through SceneController.ChangeScene, with and without a
 * SceneFadeManager, on a headless host stepped frame by frame. Build registers and loads a pair of
 * scenes; a test then asks for a change, steps the host and reads the overlay's alpha and the
 * active scene's name. Timings are counted in frames, 60 to the second. Scenes, overlay, tweens
 * and log are static, so the constructor resets the counter and mutes the console, and Dispose
 * turns the console back on.
 */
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

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because they share the engine's static state.
/// </summary>
[Collection("Engine")]
public sealed class SceneFadeManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 1);
    private readonly List<string> _errors = new();

    public SceneFadeManagerTests()
    {
        // The counter is static and outlives the test instance, while xUnit makes a new instance
        // for each test, so it has to be cleared here.
        Woken.Count = 0;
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
            // Both scenes get the same builder. A test may register "FadeTo" again after Build to
            // give it other contents, since it has not been loaded yet.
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
        // Subscribed after Build has loaded "FadeFrom", so the values recorded belong to the
        // change under test.
        SceneManager.SceneLoaded += _ =>
        {
            loadedAt = Time.FrameCount;
            alphaWhenLoaded = ScreenOverlay.Color.A;
        };
        var start = Time.FrameCount;

        controller.ChangeScene("FadeTo", 1f);
        // One frame short of the second: the alpha should be near 59/60, or 0.983, and the old
        // scene still active. The next frame reaches exactly 1.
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
    public void TheNextSceneIsBuiltWhileTheScreenFadesSoTheFrameAfterTheCoveredOneAlreadyShowsIt()
    {
        var controller = Build();
        var builtAt = new List<(int Frame, string Showing)>();
        SceneManager.Register("FadeTo", _ =>
        {
            // The active scene's name is recorded from inside the builder. It reads "FadeTo"
            // there, although the frames of the fade keep reporting "FadeFrom" until the swap.
            builtAt.Add((Time.FrameCount, SceneManager.ActiveScene.Name));
            new GameObject("Controller").AddComponent<SceneController>();
            new GameObject("Woken").AddComponent<Woken>();
        }, buildAhead: () => true);
        _host.StepFrames(1);
        var start = Time.FrameCount;

        controller.ChangeScene("FadeTo", 1f);
        var frames = new List<(string Scene, float Cover)>();
        // Ends at the first clear frame of the new scene, or after 130 frames if that never comes.
        // The count check keeps [^1] from being used on an empty list.
        while (frames.Count < 130 && !(frames.Count > 0 && frames[^1].Scene == "FadeTo" && frames[^1].Cover == 0f))
        {
            _host.StepFrames(1);
            frames.Add((SceneManager.ActiveScene.Name, ScreenOverlay.Color.A));
        }

        // Built once, at the end of the first frame of the fade, while the old scene still ran; woken only at the swap.
        Assert.Equal([(start + 1, "FadeTo")], builtAt);
        // The index counts from zero, so 59 means the sixtieth frame after the request.
        var covered = frames.FindIndex(f => f.Cover == 1f);
        Assert.InRange(covered, 58, 60);
        Assert.All(frames.Take(covered), f => Assert.Equal("FadeFrom", f.Scene));
        // With the scene built ahead there is a single fully covered frame. The swap has already
        // happened in it, and the next frame begins to clear.
        Assert.Single(frames, f => f.Cover == 1f);
        Assert.Equal("FadeTo", frames[covered].Scene);
        Assert.Equal("FadeTo", frames[covered + 1].Scene);
        Assert.InRange(frames[covered + 1].Cover, 0.9f, 0.999f);
        Assert.Equal(1, Woken.Count);
        Assert.Empty(_errors);
    }

    [Fact]
    public void AChangeAskedDuringAnotherFadeInThrowsAwayTheSceneTheFirstBuiltAhead()
    {
        var controller = Build();
        // The scene's one component counts its Awake, so any activation of the abandoned scene
        // would show in Woken.Count.
        SceneManager.Register("Abandoned", _ => new GameObject("Woken").AddComponent<Woken>(), buildAhead: () => true);
        _host.StepFrames(1);

        controller.ChangeScene("Abandoned", 1f);
        // Half of the first fade: long enough for "Abandoned" to be built, too early for it to be
        // swapped in.
        _host.StepFrames(30);
        controller.ChangeScene("FadeTo", 1f);

        Assert.True(_host.RunUntil(() => SceneManager.ActiveScene.Name == "FadeTo", 70));
        Assert.True(_host.RunUntil(() => ScreenOverlay.Color.A == 0f, 70));
        // Another second of frames, to catch an abandoned scene that turned up late.
        _host.StepFrames(60);
        Assert.Equal("FadeTo", SceneManager.ActiveScene.Name);
        Assert.Equal(0, Woken.Count);
        Assert.Empty(_errors);
    }

    /// <summary>Counts the creation hooks of its kind since the test began.</summary>
    private sealed class Woken : Component
    {
        public static int Count;

        protected override void Awake() => Count++;
    }

    [Fact]
    public void TweensRunningAtTheChangeAreKilledWithoutCompleting()
    {
        var controller = Build();
        var group = new GameObject("Menu").AddComponent<CanvasGroup>();
        var completions = 0;
        group.FadeTo(0f, 2f).OnComplete(() => completions++);
        // Due at frame 30, while the change is asked at frame 10 and the swap comes a second after
        // that. No completion therefore shows that the tweens die early in the fade, not at the
        // swap.
        Tweens.DelayedCall(0.5f, () => completions++);
        _host.StepFrames(10);
        var alphaAtChange = group.Alpha;

        controller.ChangeScene("FadeTo", 1f);
        _host.StepFrames(150);

        Assert.Equal(0, completions);
        Assert.Equal("FadeTo", SceneManager.ActiveScene.Name);
        // Confirms the fade tween really was under way when the change came; otherwise the zero
        // completions would prove nothing.
        Assert.True(alphaAtChange is > 0f and < 1f);
    }

    [Fact]
    public void TheBeforeSceneChangeEventComesAheadOfTheKillSoAPendingWriteCanStillGoOut()
    {
        var controller = Build();
        var written = new List<string>();
        Tweens.DelayedCall(1f, () => written.Add("delayed"));
        // KillAll runs while the argument is being built, so completing the delayed call adds
        // "delayed" before this entry is added. Had the tweens been killed before the event, the
        // list would hold just "flush before FadeTo".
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
        // The half-second fade takes 30 frames, so by 40 the second scene, which builds a fader of
        // its own, has loaded. Finding one fader then shows that the copy has gone.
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
        // Longer than the one-second fade, so a cover that started or a load that came late would
        // be seen.
        _host.StepFrames(70);
        Assert.Equal("FadeFrom", SceneManager.ActiveScene.Name);
        Assert.False(ScreenOverlay.IsVisible);
        Assert.Contains(_errors, e => e.Contains("'Nowhere'", StringComparison.Ordinal));
    }
}
