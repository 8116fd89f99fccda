using System.Diagnostics;
using System.Globalization;
using Coilrise.Game.Match;
using Coilrise.Scenes;
using Coilrise.UI.MatchEnd;
using Engine.Core;
using Engine.DeviceServices;
using Engine.Hosting.Raylib;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Framework.Components;
using Framework.Helpers;
using StbImageSharp;

namespace Coilrise.Tests.UI.MatchEnd;

/// <summary>
/// In a real window of each aspect, and after a live resize: the free-gems countdown keeps clear of its caption on the
/// main menu, and the match-end dialog's dim reaches every corner of the window. Safe space is on, so a wide window's
/// interface keeps to a 16:9 band and the dim must reach past it. The shots go to COILRISE_SHOTS_DIR when it is set.
/// </summary>
[Collection("Engine")]
[Trait("Category", "Display")]
public sealed class WindowAspectDisplayTests
{
    [DisplayTheory]
    [InlineData(1280, 720, null)]
    [InlineData(720, 1280, null)]
    [InlineData(2560, 1080, null)]
    [InlineData(1280, 720, "1600x500")]
    public void TheCountdownKeepsClearOfItsCaptionAndTheMatchEndDimCoversTheWindow(int width, int height, string? resizeTo)
    {
        var dir = Environment.GetEnvironmentVariable("COILRISE_SHOTS_DIR") ?? Directory.CreateTempSubdirectory("coilrise-aspect-").FullName;
        Directory.CreateDirectory(dir);
        var name = $"{width}x{height}" + (resizeTo is null ? string.Empty : "-to-" + resizeTo);
        var shot = Path.Combine(dir, $"match-end-{name}.png");
        File.Delete(shot);
        var data = Directory.CreateDirectory(Path.Combine(dir, "data-" + name)).FullName;
        // The countdown of the next free gems runs for hours yet.
        var end = DateTime.UtcNow.AddHours(3).ToFileTimeUtc().ToString(CultureInfo.InvariantCulture);
        File.WriteAllText(Path.Combine(data, "prefs.json"), $$"""{"IS_TUTORIAL_COMPLETE": 1, "IS_SAFE_SPACE": 1, "main_menu_ad_timer": "{{end}}"}""");
        var previous = EnginePaths.DataDir;
        var driver = new Driver(shot, resizeTo);
        try
        {
            using (var host = new WindowHost("Aspect", seed: 3, frames: 2400, width: width, height: height))
            {
                EnginePaths.DataDir = data;
                Prefs.Reset();
                LayerManager.Install();
                SceneCatalog.RegisterAll();
                SceneManager.SceneLoaded += driver.Place;
                SceneManager.LoadScene(MainMenuSceneBuilder.SceneName);
                host.Run();
                SceneManager.SceneLoaded -= driver.Place;
            }
            Assert.True(driver.Timer is not null, "the main menu never showed the countdown");
            var (timer, caption, screen) = driver.Timer!.Value;
            // Boxes that only touch (to a rounding) do not overlap.
            var inner = new UiRect(timer.X + 0.5f, timer.Y + 0.5f, timer.Width - 1f, timer.Height - 1f);
            Assert.False(inner.Overlaps(caption), $"the countdown {timer} overlaps the caption {caption} in a {screen} window");
            Assert.True(driver.LinesFit, $"a line is taller than its box in a {screen} window");
            Assert.True(driver.TimerText.Length > 0 && driver.TimerText.Contains(':', StringComparison.Ordinal), $"the countdown reads '{driver.TimerText}'");
            Assert.True(File.Exists(shot), "the match-end dialog never came up");

            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            if (resizeTo is not null)
            {
                Assert.Equal(resizeTo, $"{image.Width}x{image.Height}");
            }
            // The arena's floor is about (28, 36, 53) undimmed and half that under the dim; the darkest patch of each
            // corner stands for the floor there (an orb or a body may lie over the rest).
            foreach (var (x, y) in new[] { (0, 0), (image.Width - 1, 0), (0, image.Height - 1), (image.Width - 1, image.Height - 1) })
            {
                var darkest = DarkestPatch(image, x, y);
                Assert.True(darkest < 70, $"the corner at ({x}, {y}) is not dimmed (brightness {darkest}): {shot}");
            }
            // The minimap's coral rim is about 440 undimmed and its brightest pin about 480; under the dim all stays below 300.
            Assert.True(driver.Minimap is not null, "the minimap was not found");
            var brightest = Brightest(image, driver.Minimap!.Value);
            Assert.True(brightest < 300, $"the minimap is not dimmed (brightest pixel {brightest}): {shot}");
        }
        finally
        {
            EnginePaths.DataDir = previous;
            Prefs.Reset();
            if (Environment.GetEnvironmentVariable("COILRISE_SHOTS_DIR") is null)
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>The greatest channel sum of a pixel in the rectangle (pixels, y down).</summary>
    private static int Brightest(ImageResult image, UiRect area)
    {
        var most = 0;
        for (var y = Math.Max(0, (int)area.Y); y < Math.Min(image.Height, (int)area.YMax); y++)
        {
            for (var x = Math.Max(0, (int)area.X); x < Math.Min(image.Width, (int)area.XMax); x++)
            {
                var i = (y * image.Width + x) * 4;
                most = Math.Max(most, image.Data[i] + image.Data[i + 1] + image.Data[i + 2]);
            }
        }
        return most;
    }

    /// <summary>The least channel sum of the 16-pixel patches in the 96-pixel square at a corner.</summary>
    private static int DarkestPatch(ImageResult image, int cornerX, int cornerY)
    {
        var least = int.MaxValue;
        for (var py = 0; py < 96; py += 16)
        {
            for (var px = 0; px < 96; px += 16)
            {
                var sum = 0;
                for (var y = 0; y < 16; y++)
                {
                    for (var x = 0; x < 16; x++)
                    {
                        var ix = cornerX == 0 ? px + x : cornerX - px - x;
                        var iy = cornerY == 0 ? py + y : cornerY - py - y;
                        var i = (iy * image.Width + ix) * 4;
                        sum += image.Data[i] + image.Data[i + 1] + image.Data[i + 2];
                    }
                }
                least = Math.Min(least, sum / 256);
            }
        }
        return least;
    }

    private sealed class Driver(string shot, string? resizeTo)
    {
        public (UiRect Timer, UiRect Caption, string Screen)? Timer { get; private set; }

        public string TimerText { get; private set; } = string.Empty;

        /// <summary>Both texts' lines, at the size they are drawn, fit the height of their boxes.</summary>
        public bool LinesFit { get; private set; }

        public string Shot { get; } = shot;

        /// <summary>The minimap's rectangle on screen when the shot was asked for.</summary>
        public UiRect? Minimap { get; set; }

        public string? ResizeTo { get; } = resizeTo;

        public void Place(Scene scene) => new GameObject("AspectDriver").AddComponent<Step>().driver = this;

        internal void Record(Text timerText, Text captionText)
        {
            var timer = timerText.RectTransform.GetScreenBounds();
            var caption = captionText.RectTransform.GetScreenBounds();
            var text = timerText.Value;
            LinesFit = Fits(timerText, timer) && Fits(captionText, caption);
            Timer = (timer, caption, $"{Graphics.Renderer.ScreenWidth}x{Graphics.Renderer.ScreenHeight}");
            TimerText = text;
        }

        // A line of the font takes about 1.15 times its size.
        private static bool Fits(Text text, UiRect box) =>
            text.FontSize * 1.15f * (box.Height / text.RectTransform.Rect.Height) <= box.Height + 0.5f;
    }

    private sealed class Step : BaseComponent
    {
        internal Driver driver = null!;
        private int _frame;
        private int _shownAt = -1;

        protected override void Update()
        {
            _frame++;
            if (SceneManager.FindFirst<SnakeGame>() is { } game)
            {
                InMatch(game);
                return;
            }
            if (_frame == 5 && driver.ResizeTo is { } size)
            {
                Resize(size);
            }
            // Once the resize has come through, the menu is read and the match started.
            if (_frame == 90 && SceneManager.FindFirst<Coilrise.UI.MainMenu.FreeGemsButton>() is { } gems)
            {
                var timer = gems.Transform.Find("timer_text")!.GameObject.GetComponent<Text>()!;
                var caption = gems.Transform.Find("label")!.GameObject.GetComponent<Text>()!;
                driver.Record(timer, caption);
                SceneManager.LoadScene(SnakeGameSceneBuilder.SceneName);
            }
        }

        private void InMatch(SnakeGame game)
        {
            var dialog = SceneManager.FindFirst<MatchEndDialog>();
            if (game.IsGameStarted && game.LocalPlayer?.Snake is { IsAlive: true } snake && dialog is { IsShown: false })
            {
                snake.Die(null);
            }
            if (dialog is { IsShown: true } && _shownAt < 0)
            {
                _shownAt = _frame;
            }
            // The dialog fades in; its shot is taken once it stands.
            if (_shownAt >= 0 && _frame == _shownAt + 90)
            {
                driver.Minimap = SceneManager.FindFirst<Coilrise.Game.Minimap.SnakeMinimapLogic>()?._minimapRect?.GetScreenBounds();
                Graphics.Renderer.RequestScreenshot(driver.Shot);
            }
            if (_shownAt >= 0 && _frame == _shownAt + 93)
            {
                AppEvents.RequestQuit();
            }
        }

        private static void Resize(string size)
        {
            var parts = size.Split('x');
            var pid = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
            using var search = Process.Start(new ProcessStartInfo("xdotool", $"search --pid {pid}") { RedirectStandardOutput = true })!;
            var window = search.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            search.WaitForExit();
            Assert.False(window is null, "the game's window was not found to resize");
            using var resize = Process.Start("xdotool", $"windowsize {window} {parts[0]} {parts[1]}");
            resize.WaitForExit();
        }
    }
}
