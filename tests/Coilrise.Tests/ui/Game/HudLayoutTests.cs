/*
 * Runs the real match scene at several window sizes and measures its UI rectangles in screen
 * pixels. One test checks that four parts of the HUD stay inside the window and clear of the
 * minimap, the stick and the boost button; the other checks the height of texts after canvas
 * scaling. Both set the size on the recording renderer before they start the match, so the scene
 * is laid out for that window. Find looks parts up by object name, and Bounds and Overlaps do the
 * geometry.
 */
using Coilrise.Game.Player;
using Coilrise.ModelProvider;
using Coilrise.Settings;
using Coilrise.Tests.Game;
using Coilrise.UI.Game;
using Coilrise.UI.MatchEnd;
using Engine.Core;
using Engine.DeviceServices;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Coilrise.Tests.UI.Game;

/// <summary>The real match scene at the window shapes the game supports, with the stick on either side.</summary>
[Collection("Engine")]
public sealed class HudLayoutTests
{
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1280, 720, false)]
    [InlineData(720, 1280, true)]
    [InlineData(720, 1280, false)]
    [InlineData(1680, 720, true)]
    [InlineData(1680, 720, false)]
    [InlineData(1920, 1080, false)]
    public void TheHudCoversNeitherTheMinimapNorTheControlsAndStaysOnScreen(int width, int height, bool rightStick)
    {
        // A directory of its own keeps the preference written below out of the data directory that
        // was in use before.
        var dataDir = Directory.CreateTempSubdirectory("coilrise-hud-layout-");
        var previous = EnginePaths.DataDir;
        try
        {
            using var assets = new GameAssets();
            EnginePaths.DataDir = dataDir.FullName;
            Prefs.Reset();
            Prefs.SetInt(GeneralSettings.RightJoystickKey, rightStick ? 1 : 0);
            // The preference is written first and the provider's instance and modules are cleared
            // after it, all before the match starts, so that no settings kept from an earlier test
            // decide the side of the stick.
            SettingsModelProvider.ClearInstance();
            SettingsModelProvider.ClearModules();
            var renderer = (RecordingRenderer)Graphics.Renderer;
            renderer.ScreenWidth = width;
            renderer.ScreenHeight = height;
            assets.StartMatch(bots: 2, maxBots: 0);
            assets.Host.StepFrames(90);

            var controls = SceneManager.FindFirst<ScreenControls>()!;
            var stick = Bounds(controls.joystick!.GameObject);
            var boost = Bounds(controls.boostButton!.GameObject);
            // Proves that the setting reached the controls: in a window 1280 wide, a right stick
            // must begin beyond 640. Without this check both values of rightStick could pass on
            // the same layout.
            Assert.Equal(rightStick, stick.X > width / 2f);
            UiRect[] keepClear = [Bounds(SceneManager.FindFirst<Coilrise.Game.Minimap.SnakeMinimapLogic>()!.GameObject), stick, boost];
            var hud = SceneManager.FindFirst<PlayerUI>()!.GameObject;
            foreach (var part in new[] { "MassCounter", "Boosters", "Timers", "Leaderboard" })
            {
                var rect = Bounds(Find(hud.Transform, part));
                Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.XMax <= width && rect.YMax <= height, part + " leaves the screen: " + rect);
                foreach (var other in keepClear)
                {
                    Assert.False(Overlaps(rect, other), part + " " + rect + " covers " + other);
                }
            }
        }
        finally
        {
            // The reset comes while the data directory still points at the temporary one; the old
            // path is back in place before that directory is deleted.
            Prefs.Reset();
            EnginePaths.DataDir = previous;
            dataDir.Delete(recursive: true);
        }
    }

    [Fact]
    public void NoTextOfTheHudOrTheMatchEndDialogIsSmallerThan15PixelsAt1280By720()
    {
        using var assets = new GameAssets();
        var renderer = (RecordingRenderer)Graphics.Renderer;
        renderer.ScreenWidth = 1280;
        renderer.ScreenHeight = 720;
        assets.StartMatch(bots: 1, maxBots: 0);
        var roots = new[] { SceneManager.FindFirst<PlayerUI>()!.Transform, SceneManager.FindFirst<MatchEndDialog>()!.Transform };
        // Inactive objects count too, so texts that are hidden at this moment are also measured.
        var texts = roots.SelectMany(r => r.GameObject.GetComponentsInChildren<Text>(includeInactive: true)).ToList();
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            var canvas = text.GetComponentInParent<Canvas>()!;
            // Font sizes are in canvas units, so they are scaled first: at a factor of 2/3, a size
            // of 23 gives 15.3 pixels and passes, while 22 gives 14.7 and fails.
            Assert.True(text.FontSize * canvas.ScaleFactor >= 15f, text.GameObject.Name + " is " + text.FontSize * canvas.ScaleFactor + " px");
        }
    }

    /// <summary>
    /// Returns the first descendant with the name, active or not, and throws if there is none, so a
    /// renamed part fails with its name instead of a null reference.
    /// </summary>
    private static GameObject Find(Transform root, string name)
    {
        foreach (var child in root.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true))
        {
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }
        }
        throw new InvalidOperationException("no " + name);
    }

    private static UiRect Bounds(GameObject go) => RectTransform.Of(go).GetScreenBounds();

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: with one ending at
    /// x = 100 and the next starting there, 100 &lt; 100 is false.
    /// </summary>
    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
