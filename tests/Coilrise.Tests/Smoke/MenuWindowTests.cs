using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using StbImageSharp;

namespace Coilrise.Tests.Smoke;

/// <summary>Boots the real game in a window through start-up to the menu and looks at what it drew there.</summary>
[Collection("Engine")]
[Trait("Category", "Display")]
public sealed class MenuWindowTests
{
    [DisplayFact]
    public void TheMenuOpensWithAToastForAReminderThatCameDueWhileTheGameWasClosed()
    {
        var dir = Directory.CreateTempSubdirectory("coilrise-menu-");
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(dir.FullName, "data")).FullName;
            var due = DateTime.UtcNow.AddMinutes(-5).ToString("O", CultureInfo.InvariantCulture);
            File.WriteAllText(Path.Combine(data, "notifications.json"), JsonSerializer.Serialize(new
            {
                scheduled = new[] { new { id = 4, title = "A FREE loot box awaits", body = "Open it for new traits!", fireTime = due } },
            }));
            var shot = Path.Combine(dir.FullName, "menu.png");
            // The menu comes up some 60 frames in and its toast stays five seconds of wall time (300 frames at the paced 60 a
            // second, fewer when a loaded machine drags the frames): a shot 120 frames after the menu falls inside that span
            // both when the start takes more frames and when the frames run slow.
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Coilrise.dll"), "--frames", "180", "--screenshot", shot, "--data-dir", data, "--seed", "3" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(120_000), "the game did not quit after its frame budget");
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {errors.Result}{output.Result}");

            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            // The toast's bar in the menus' gold, in the top right quarter of the window.
            var gold = 0;
            for (var y = 0; y < image.Height / 4; y++)
            {
                for (var x = image.Width / 2; x < image.Width; x++)
                {
                    var i = (y * image.Width + x) * 4;
                    if (Math.Abs(image.Data[i] - 0xF2) < 10 && Math.Abs(image.Data[i + 1] - 0xC1) < 10 && Math.Abs(image.Data[i + 2] - 0x4E) < 10)
                    {
                        gold++;
                    }
                }
            }
            Assert.True(gold > 150, $"no toast bar in the top right ({gold} pixels)");
            Assert.Contains("\"scheduled\": []", File.ReadAllText(Path.Combine(data, "notifications.json")));
            Assert.Single(Directory.GetFiles(Path.Combine(data, "saves"), "*.sav"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
