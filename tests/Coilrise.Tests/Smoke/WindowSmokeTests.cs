/*
 * Runs the built game as a separate process with a fixed frame budget and seed, then checks its
 * exit code and the screenshot it leaves. All its files go into a temporary directory that is
 * removed whatever the outcome.
 */
using System.Diagnostics;
using StbImageSharp;

namespace Coilrise.Tests.Smoke;

/// <summary>Starts the real game in a window, as a player would, and looks at the last frame it drew.</summary>
[Collection("Engine")]
[Trait("Category", "Display")]
public sealed class WindowSmokeTests
{
    [DisplayFact]
    public void GameOpensAWindowAndDrawsAPicture()
    {
        var dir = Directory.CreateTempSubdirectory("coilrise-smoke-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var game = Path.Combine(AppContext.BaseDirectory, "Coilrise.dll");
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { game, "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"), "--seed", "7" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var process = Process.Start(start)!;
            // Both streams are drained while the game runs; a full pipe would otherwise block it
            // and the wait below would time out.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(120_000), "the game did not quit after its frame budget");
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {errors.Result}{output.Result}");
            Assert.True(File.Exists(shot), "no screenshot was written");

            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            Assert.True(image.Width >= 320 && image.Height >= 240);
            var first = BitConverter.ToUInt32(image.Data, 0);
            var distinct = new HashSet<uint>();
            // Looks at one pixel in 97. The step is a multiple of four bytes, so each read starts
            // on a pixel and the last one still has four bytes left.
            for (var i = 0; i < image.Data.Length; i += 4 * 97)
            {
                distinct.Add(BitConverter.ToUInt32(image.Data, i));
            }
            // At least four different sampled colours are needed, so a cleared window with nothing
            // drawn on it fails.
            Assert.True(distinct.Count > 3, $"the picture is (nearly) a single colour: {first:X8}");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
