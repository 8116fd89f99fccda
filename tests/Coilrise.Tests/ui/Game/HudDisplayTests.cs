using System.Diagnostics;
using StbImageSharp;

namespace Coilrise.Tests.UI.Game;

/// <summary>Runs the match in a 1280 x 720 window with the stick on either side and looks for the HUD in the last frame.</summary>
[Collection("Engine")]
[Trait("Category", "Display")]
public sealed class HudDisplayTests
{
    [DisplayFact]
    public void WithTheStickOnTheRightTheHudDrawsInTheTopBand() => Run(rightStick: 1);

    [DisplayFact]
    public void WithTheStickOnTheLeftTheHudDrawsInTheTopBand() => Run(rightStick: 0);

    private static void Run(int rightStick)
    {
        var dir = Directory.CreateTempSubdirectory("coilrise-hud-");
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(dir.FullName, "data"));
            File.WriteAllText(Path.Combine(data.FullName, "prefs.json"), "{\"IS_RIGHT_JOYSTICK\": " + rightStick + ", \"IS_VIBRATION_ON\": 1}");
            var shot = Path.Combine(dir.FullName, "shot.png");
            var report = Path.Combine(dir.FullName, "report.json");
            // A window run is not deterministic and the unsteered snake may die early, which ends the HUD, so the run is kept short; a run
            // whose match is over is played again with another seed.
            var alive = false;
            foreach (var seed in new[] { 4, 1, 2, 5, 6, 7, 3, 8, 9, 10 })
            {
                var game = Path.Combine(AppContext.BaseDirectory, "Coilrise.dll");
                var start = new ProcessStartInfo("dotnet")
                {
                    ArgumentList = { game, "--scene", "SnakeGame", "--frames", "260", "--screenshot", shot, "--report", report, "--data-dir", data.FullName, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture) },
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                };
                using var process = Process.Start(start)!;
                var output = process.StandardOutput.ReadToEndAsync();
                var errors = process.StandardError.ReadToEndAsync();
                Assert.True(process.WaitForExit(120_000), "the game did not quit after its frame budget");
                Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {errors.Result}{output.Result}");
                using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
                if (json.RootElement.GetProperty("started").GetBoolean() && !json.RootElement.GetProperty("gameOver").GetBoolean())
                {
                    alive = true;
                    break;
                }
            }
            Assert.True(alive, "the player's snake died early in every run");
            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            var scale = Math.Min(image.Width / 1920f, image.Height / 1080f);

            // The first row's gold plate (left of its digit): the board stands 24 units in from the right, its rows under the title.
            var (r, g, b) = Pixel(image, image.Width - (24 + 340 - 8 - 19 + 10) * scale, (24 + 54 + 18) * scale);
            Assert.True(r > 180 && g > 130 && b < 140, $"no gold rank plate where the first row starts ({r}, {g}, {b})");
            Assert.True(Bright(image, image.Width - 340 * scale, 30 * scale, 300 * scale, 40 * scale) > 30, "the board's title is not drawn");
            // The counter's plate with its number at the top centre.
            Assert.True(Bright(image, image.Width / 2f - 60 * scale, 40 * scale, 160 * scale, 50 * scale) > 30, "the mass counter shows no number");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>How many near-white pixels a rectangle holds (text in the HUD's cream).</summary>
    private static int Bright(ImageResult image, float x, float y, float width, float height)
    {
        var count = 0;
        for (var py = (int)y; py < (int)(y + height); py++)
        {
            for (var px = (int)x; px < (int)(x + width); px++)
            {
                var (r, g, b) = Pixel(image, px, py);
                if (r > 200 && g > 200 && b > 180)
                {
                    count++;
                }
            }
        }
        return count;
    }

    private static (int R, int G, int B) Pixel(ImageResult image, float x, float y)
    {
        var i = ((int)y * image.Width + (int)x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
