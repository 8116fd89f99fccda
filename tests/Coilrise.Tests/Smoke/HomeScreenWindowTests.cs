/*
 * Runs the built game as a separate process with a fixed seed, a fresh data folder and a budget of
 * 150 frames, then decodes the screenshot it leaves. The test passes when the middle of the
 * picture holds enough pixels near the snake's blue, as judged by Near.
 */
using System.Diagnostics;
using StbImageSharp;

namespace Coilrise.Tests.Smoke;

/// <summary>Starts the real game in the main menu in a window and looks for the menu snake where it stands.</summary>
[Collection("Engine")]
[Trait("Category", "Display")]
public sealed class HomeScreenWindowTests
{
    [DisplayFact]
    public void The_menu_at_1280_by_720_draws_the_snake_in_its_colours_in_the_middle()
    {
        var dir = Directory.CreateTempSubdirectory("coilrise-menu-");
        try
        {
            var shot = Path.Combine(dir.FullName, "menu.png");
            var game = Path.Combine(AppContext.BaseDirectory, "Coilrise.dll");
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList =
                {
                    game, "--scene", "MainMenu", "--open", "main_menu", "--size", "1280x720", "--frames", "150", "--screenshot", shot,
                    "--data-dir", Path.Combine(dir.FullName, "data"), "--seed", "3",
                },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var process = Process.Start(start)!;
            // Both streams are drained while the game runs; a full pipe would block the game and
            // turn into a timeout here.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(120_000), "the game did not quit after its frame budget");
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {errors.Result}{output.Result}");

            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // A new player's snake has no colours of its own: the menu paints it lagoon blue, a colour the menu around it lacks.
            var lagoon = 0;
            // At 1280x720 this scans rows 144 to 503 and columns 204 to 1075, leaving out the
            // edges of the menu.
            for (var y = (int)(image.Height * 0.2f); y < image.Height * 0.7f; y++)
            {
                for (var x = (int)(image.Width * 0.16f); x < image.Width * 0.84f; x++)
                {
                    // Pixels are stored row by row with four bytes each, so x 10 on row 1 starts
                    // at (1280 + 10) * 4 = 5160.
                    var i = (y * image.Width + x) * 4;
                    var (r, g, b) = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
                    lagoon += Near(r, g, b, 0x3D, 0x8B, 0xE0) ? 1 : 0;
                }
            }
            Assert.True(lagoon > 2000, $"the snake's colour in the middle: {lagoon} lagoon pixels");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Compares squared distance in RGB, which avoids a root: a pixel off by 28 in each channel
    /// gives 2352 and counts, one off by 29 gives 2523 and does not.
    /// </summary>
    private static bool Near(byte r, byte g, byte b, int er, int eg, int eb) =>
        (r - er) * (r - er) + (g - eg) * (g - eg) + (b - eb) * (b - eb) < 50 * 50;
}
