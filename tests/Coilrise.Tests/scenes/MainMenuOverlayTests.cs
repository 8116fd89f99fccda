using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game;
using Coilrise.Scenes;
using Coilrise.Tests.Services.Startup;
using Engine.Core;
using Engine.Input;
using Engine.DeviceServices;
using Engine.Scenes;
using Engine.UI;

namespace Coilrise.Tests.Scenes;

/// <summary>The platform's overlays over the real menu: while one is up the menu beneath reacts to nothing.</summary>
[Collection("Engine")]
public sealed class MainMenuOverlayTests : IDisposable
{
    private readonly string _dataDir = BootRun.NewDataDir();

    public void Dispose() => BootRun.DeleteDataDir(_dataDir);

    [Theory]
    [InlineData("house ad")]
    [InlineData("review")]
    [InlineData("purchase")]
    public void ClicksAndKeysOverAnOverlayReachNoMenuControlNorTheCloseThatEndsIt(string overlay)
    {
        using var run = new BootRun(_dataDir);
        run.Boot();
        Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 180));
        var clicks = 0;
        var canvas = new GameObject("MenuCanvas").AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        // A menu button under every point of the screen, so each click over the overlay lies on it.
        var area = RectTransform.Create("menu_button", canvas.Transform).Stretch();
        area.GameObject.AddComponent<Image>();
        area.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var probe = canvas.GameObject.AddComponent<InputProbe>();
        run.Host.StepFrames(2);

        var close = Open(run, overlay);
        Assert.True(PlatformOverlay.AnyShown);
        probe.Seen.Clear();
        var w = run.Host.Renderer.ScreenWidth;
        var h = run.Host.Renderer.ScreenHeight;
        Click(run, new Vector2(24, h - 24));
        InputState.Next.Wheel = -2;
        Tap(run, Key.Space, 1);
        Assert.True(PlatformOverlay.AnyShown);

        close(w, h);
        Assert.False(PlatformOverlay.AnyShown);
        run.Host.StepFrames(3);

        Assert.Equal(0, clicks);
        Assert.Empty(probe.Seen);
        // Past the tutorial's touch block too, which keeps clicks off every scene for its first 2.5 s.
        run.Host.StepFrames(160);
        Assert.Equal(MainMenuSceneBuilder.SceneName, run.Scene);

        Click(run, new Vector2(24, h - 24));
        Assert.Equal(1, clicks);
    }

    /// <summary>Opens the overlay over the menu and gives back how the player closes it.</summary>
    private static Action<int, int> Open(BootRun run, string overlay)
    {
        switch (overlay)
        {
            case "house ad":
                var ads = (DesktopHouseAds)PlatformServices.Ads;
                ads.Load(AdFormat.Interstitial, "menu_test");
                Assert.True(run.RunUntil(() => ads.IsReady(AdFormat.Interstitial, "menu_test"), 120));
                ads.Show(AdFormat.Interstitial, "menu_test");
                return (w, h) =>
                {
                    run.Host.StepFrames((int)(DesktopHouseAds.CountdownSeconds * 60) + 10);
                    // The close box, top right, once the countdown is over.
                    var size = MathF.Max(36f, h / 16f);
                    Click(run, new Vector2(w - 16 - size / 2, 16 + size / 2));
                };
            case "review":
                var review = (DesktopReviewDialog)PlatformServices.Review;
                review.LaunchReviewFlow(new PlatformOperation());
                return (_, _) => Tap(run, Key.Escape, 4);
            default:
                run.Model<IStore>()!.BuyItem("gems_small");
                Assert.True(run.RunUntil(() => TestPurchaseDialog.Current is not null, 60));
                // Enter buys; held for a few frames, it must not reach the menu's own Enter (play) either.
                return (_, _) => Tap(run, Key.Enter, 4);
        }
    }

    private static void Click(BootRun run, Vector2 at)
    {
        InputState.Next.MousePosition = at;
        run.Host.StepFrames(1);
        InputState.Next.Set(MouseButton.Left, true);
        run.Host.StepFrames(3);
        InputState.Next.Set(MouseButton.Left, false);
        run.Host.StepFrames(1);
    }

    private static void Tap(BootRun run, Key key, int frames)
    {
        InputState.Next.Set(key, true);
        run.Host.StepFrames(frames);
        InputState.Next.Set(key, false);
        run.Host.StepFrames(1);
    }

    /// <summary>Notes every press, release and wheel turn the scene's own code can read.</summary>
    private sealed class InputProbe : Component
    {
        public List<string> Seen { get; } = new();

        protected override void Update()
        {
            if (InputState.GetMouseButtonDown(MouseButton.Left) || InputState.GetMouseButtonUp(MouseButton.Left))
            {
                Seen.Add("mouse " + Time.FrameCount);
            }
            if (InputState.Wheel != 0)
            {
                Seen.Add("wheel " + Time.FrameCount);
            }
            foreach (var key in new[] { Key.Enter, Key.Escape, Key.Space })
            {
                if (InputState.GetKeyDown(key) || InputState.GetKeyUp(key))
                {
                    Seen.Add(key + " " + Time.FrameCount);
                }
            }
        }
    }
}
