/*
 * Starts the built game as a separate process, lets it draw a fixed number of frames and save a
 * screenshot, and then samples that picture for the minimap. The expected centre and radius of the
 * panel are worked out from the picture's size. Points on two circles around that centre are
 * tested, one on the arena's rim and one inside it, and a share of them must have the right
 * colour.
 */
using System.Diagnostics;
using StbImageSharp;

namespace Coilrise.Tests.Game.Minimap;

/// <summary>Runs the match in a window and looks for the minimap in the last frame: the round panel and the arena's rim.</summary>
[Collection("Engine")]
[Trait("Category", "Display")]
public sealed class MinimapDisplayTests
{
    [DisplayFact]
    public void TheMatchDrawsTheMinimapInTheTopLeftCorner()
    {
        // Holds both the screenshot and the game's data directory, so the run does not touch the
        // player's saved data, and is deleted even when a check fails.
        var dir = Directory.CreateTempSubdirectory("coilrise-minimap-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var game = Path.Combine(AppContext.BaseDirectory, "Coilrise.dll");
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { game, "--scene", "SnakeGame", "--frames", "260", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"), "--seed", "4" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var process = Process.Start(start)!;
            // Both streams are read while the process runs; otherwise a full pipe would block the
            // game and it would never exit.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(120_000), "the game did not quit after its frame budget");
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {errors.Result}{output.Result}");
            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);

            // The window is 1280 x 720, so the 1920 x 1080 overlay is drawn at two thirds: a 200-pixel panel 20 pixels in.
            var scale = Math.Min(image.Width / 1920f, image.Height / 1080f);
            var radius = 150f * scale;
            var cx = 30f * scale + radius;
            var cy = 30f * scale + radius;
            // The panel spans 2.15 arena radii, so the rim lies at half the panel divided by
            // 1.075: 100 / 1.075 is about 93 pixels from the centre at 1280 x 720.
            var rim = radius / 1.075f;
            var reddish = 0;
            var dark = 0;
            const int samples = 48;
            for (var i = 0; i < samples; i++)
            {
                // Off the cross-hairs, which run along the axes.
                var a = (i + 0.5f) / samples * MathF.Tau;
                var (r, g, b) = Pixel(image, cx + rim * MathF.Cos(a), cy + rim * MathF.Sin(a));
                if (r > g + 40 && r > b + 40)
                {
                    reddish++;
                }
                (r, g, b) = Pixel(image, cx + rim * 0.75f * MathF.Cos(a), cy + rim * 0.75f * MathF.Sin(a));
                // These points lie about 70 pixels from the centre, and a sum below 200 out of 765
                // counts as dark.
                if (r + g + b < 200)
                {
                    dark++;
                }
            }
            // At least 39 of 48 points must match here and 34 below, which leaves room for pins or
            // smoothing to cover a few.
            Assert.True(reddish > samples * 0.8, $"only {reddish} of {samples} points on the rim are its colour");
            Assert.True(dark > samples * 0.7, $"only {dark} of {samples} points inside the rim show the dark panel");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Pixels are stored row by row from the top, four bytes each; coordinates are cut to whole
    /// numbers and must lie inside the picture. Alpha is ignored.
    /// </summary>
    private static (int R, int G, int B) Pixel(ImageResult image, float x, float y)
    {
        var i = ((int)y * image.Width + (int)x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
