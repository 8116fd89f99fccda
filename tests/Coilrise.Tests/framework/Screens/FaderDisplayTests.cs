/*
 * Runs a two-scene demo in a real window and checks the look of the fader and a sliding workspace
 * from three screenshots. BuildScene composes the scenes. In the first of them a DirectorComponent
 * counts frames, opens and closes the window, asks for the scene change and requests the shots. It
 * shares a Director object with the test, which holds the shot paths in order and the progress
 * values measured for the first two. Once the host has run and been disposed, the test loads the
 * images and compares their pixels with those values.
 */
using System.Numerics;
using Coilrise.Framework.Authoring;
using Engine.Core;
using Engine.Hosting.Raylib;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Framework.Components;
using Framework.Screens;
using Framework.Workspaces;
using StbImageSharp;

namespace Coilrise.Tests.Framework.Screens;

/// <summary>
/// In a real window: a workspace slides in and out, then a scene change fades to black and back. Shots are taken while
/// the window slides, in the middle of the fade and after it.
/// </summary>
[Collection("Engine")]
[Trait("Category", "Display")]
public sealed class FaderDisplayTests
{
    /// <summary>
    /// The two backgrounds differ by far more than the pixel tolerance (green is 40 against 110 of
    /// 255), so a corner pixel is enough to tell which scene is showing.
    /// </summary>
    private static readonly Color SceneA = Color.FromBytes(30, 40, 90);
    private static readonly Color SceneB = Color.FromBytes(20, 110, 60);
    private static readonly Color Window = Color.FromBytes(240, 150, 40);

    [DisplayFact]
    public void AWorkspaceSlidesInAndOutAndASceneChangeFades()
    {
        // With the variable set, the shots go to that folder and are kept. Otherwise they go to a
        // temporary folder that is deleted at the end, and a failed assertion leaves it in place
        // for inspection.
        var dir = Environment.GetEnvironmentVariable("COILRISE_SHOTS_DIR")
            ?? Directory.CreateTempSubdirectory("coilrise-fader-").FullName;
        Directory.CreateDirectory(dir);
        var director = new Director(dir);
        using (var host = new WindowHost("Fader demo", seed: 1, frames: Director.LastFrame))
        {
            // The director goes to scene A alone. Its component outlives the scene change, so
            // scene B needs none and passes null.
            SceneManager.Register("FaderDemoA", _ => BuildScene(SceneA, "Scene A", withWindow: true, director));
            SceneManager.Register("FaderDemoB", _ => BuildScene(SceneB, "Scene B", withWindow: false, null));
            SceneManager.LoadScene("FaderDemoA");
            host.Run();
        }

        // Shots are indexed in the order the director asked for them: sliding, mid-fade, after the
        // fade.
        var sliding = Load(director.Shots[0]);
        Assert.True(director.SlideProgress is > 0.05f and < 0.95f, $"the window was {director.SlideProgress:P0} of the way in");
        Assert.True(CountWindowish(sliding) > 1000, "the sliding window is drawn");

        var fading = Load(director.Shots[1]);
        Assert.True(director.FadeAlpha is > 0.05f and < 0.98f, $"the fade stood at {director.FadeAlpha}");
        // The fade is checked as a blend towards black by the measured alpha. At 0.4, scene A's
        // blue of 90 should read about 54. The corner (20, 20) lies away from the centred title
        // and window.
        AssertPixel(fading, 20, 20, Color.Lerp(SceneA, Color.Black, director.FadeAlpha));

        var after = Load(director.Shots[2]);
        AssertPixel(after, 20, 20, SceneB);
        if (Environment.GetEnvironmentVariable("COILRISE_SHOTS_DIR") is null)
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void BuildScene(Color background, string title, bool withWindow, Director? director)
    {
        var scene = SceneAuthoring.Controller(home: string.Empty);
        new GameObject("Fader").AddComponent<SceneFadeManager>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        RectTransform.Create("Background", canvas.Transform).Stretch().GameObject.AddComponent<Image>().Color = background;
        var label = RectTransform.Create("Title", canvas.Transform);
        label.SizeDelta = new Vector2(600f, 80f);
        label.AnchoredPosition = new Vector2(0f, 280f);
        var text = label.GameObject.AddComponent<Text>();
        text.Value = title;
        text.FontSize = 48f;
        text.Alignment = TextAnchor.MiddleCenter;
        if (withWindow)
        {
            var window = RectTransform.Create("Window", canvas.Transform);
            window.SizeDelta = new Vector2(600f, 360f);
            window.GameObject.AddComponent<Image>().Color = Window;
            var caption = RectTransform.Create("Caption", window.Transform).Stretch().GameObject.AddComponent<Text>();
            caption.Value = "workspace";
            caption.FontSize = 40f;
            caption.Color = Color.Black;
            caption.Alignment = TextAnchor.MiddleCenter;
            // Move and fade both last 0.5 seconds, so a shot taken part of the way in shows the
            // window displaced and partly transparent at once.
            scene.Workspace("window", window.GameObject, WindowAnimatorPreset.Of("slide",
                new WindowAnimatorSettings { Type = eAnimationType.Move, MoveDirection = eAnimationMoveDirection.Down, Duration = 0.5f },
                new WindowAnimatorSettings { Type = eAnimationType.Fade, Duration = 0.5f }));
            scene.Require(workspaces: new[] { "window" });
            new GameObject("Director").AddComponent<DirectorComponent>().director = director;
        }
        scene.Finish();
    }

    private static ImageResult Load(string path) =>
        ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    private static Color Pixel(ImageResult png, int x, int y)
    {
        // Four bytes per pixel, row by row: (20, 20) in an image 1280 wide starts at byte (20 *
        // 1280 + 20) * 4 = 102480. An x past the width would silently read from the next row, so
        // callers must stay within the image.
        var i = (y * png.Width + x) * 4;
        return Color.FromBytes(png.Data[i], png.Data[i + 1], png.Data[i + 2]);
    }

    private static void AssertPixel(ImageResult png, int x, int y, Color expected)
    {
        var actual = Pixel(png, x, y);
        // The tolerance applies per channel: 0.05 is a little under 13 steps of 255, which leaves
        // room for rounding in the blend and in the image.
        var close = MathF.Abs(actual.R - expected.R) < 0.05f && MathF.Abs(actual.G - expected.G) < 0.05f
            && MathF.Abs(actual.B - expected.B) < 0.05f;
        Assert.True(close, $"pixel ({x}, {y}) is {actual.ToHex()}, expected {expected.ToHex()}");
    }

    /// <summary>Pixels of the orange window, faded in part over the blue background (whose red is below its blue).</summary>
    private static int CountWindowish(ImageResult png)
    {
        var count = 0;
        // Sampling every second pixel both ways reads a quarter of the image, so a count of 1000
        // stands for roughly 4000 orange pixels.
        for (var y = 0; y < png.Height; y += 2)
        {
            for (var x = 0; x < png.Width; x += 2)
            {
                var c = Pixel(png, x, y);
                // Blending the window over scene A by t gives a red of 30 + 210t and a blue of 90
                // - 50t, so the margin of 0.1 is passed from about t = 0.33. White and grey pixels
                // fail, since their red equals their blue.
                if (c.R > c.B + 0.1f && c.R > c.G)
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>The script of the demo by frame, and what it saw when it took each shot.</summary>
    private sealed class Director(string dir)
    {
        /// <summary>
        /// Must leave room for the whole script: the change is asked at frame 100 with one second
        /// each way, and the last shot is requested two frames before this end.
        /// </summary>
        public const int LastFrame = 260;

        public List<string> Shots { get; } = new();

        public float SlideProgress { get; set; }

        public float FadeAlpha { get; set; }

        public string Shot(string name)
        {
            var path = Path.Combine(dir, name + ".png");
            Shots.Add(path);
            Graphics.Renderer.RequestScreenshot(path);
            return path;
        }
    }

    /// <summary>
    /// Drives the demo from the first scene and is kept across the change to take the last shot. Shots are taken by
    /// progress, not by frame, because a window's frame times vary; what a shot shows is read on the next frame, when
    /// nothing has moved since it was drawn.
    /// </summary>
    private sealed class DirectorComponent : BaseComponent
    {
        /// <summary>
        /// Assigned by BuildScene right after the component is added; Update relies on it being set
        /// when a shot is due.
        /// </summary>
        internal Director? director;
        private int _frame;
        private WorkSpace? _window;
        /// <summary>
        /// A one-time reading left by the frame that requested a shot, run and cleared at the top
        /// of the next Update.
        /// </summary>
        private Action? _measureDrawn;
        private bool _slideShot;
        private bool _fadeShot;

        protected override void Start()
        {
            // Without this the component would go away with scene A, and the last shot would never
            // be requested.
            GameObject.DontDestroyOnLoad();
            SceneController!.TryGetWorkspace("window", out var window);
            _window = (WorkSpace)window!;
        }

        protected override void Update()
        {
            _frame++;
            _measureDrawn?.Invoke();
            _measureDrawn = null;
            // One branch runs per frame, in this order. The two shot branches wait for a progress
            // value, and their flags let them fire once.
            if (_frame == 10)
            {
                OpenWorkspace("window");
            }
            else if (_frame > 10 && !_slideShot && SlideProgress() > 0.3f)
            {
                _slideShot = true;
                director!.Shot("1-window-sliding-in");
                _measureDrawn = () => director.SlideProgress = SlideProgress();
            }
            else if (_frame == 60)
            {
                SetWorkspaceActive("window", false);
            }
            else if (_frame == 100)
            {
                ChangeScene("FaderDemoB", 1f);
            }
            else if (_frame > 100 && !_fadeShot && ScreenOverlay.Color.A > 0.3f)
            {
                _fadeShot = true;
                director!.Shot("2-mid-fade");
                _measureDrawn = () => director.FadeAlpha = ScreenOverlay.Color.A;
            }
            else if (_frame == Director.LastFrame - 2)
            {
                director!.Shot("3-after-fade");
            }
        }

        private float SlideProgress()
        {
            var animator = _window!.WindowAnimator!;
            var y = _window.Container!.GetComponent<RectTransform>()!.AnchoredPosition.Y;
            // Gives 0 at the hidden position and 1 at the shown one, whichever lies higher. With
            // hidden at 400, shown at 0 and y at 280 it is (280 - 400) / (0 - 400) = 0.3. The two
            // positions must differ.
            return (y - animator.HideValue.Y) / (animator.ShowValue.Y - animator.HideValue.Y);
        }
    }
}
