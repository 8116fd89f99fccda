/*
 * Runs the game headless through GameApp.Run twice over one data directory and compares the
 * profiles in the JSON reports the two runs write. The first run has to leave an identity and a
 * save on disk, and the second has to come back as the same player. Run forgets the models before
 * it starts the game, so the second profile has to come from the files.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;

namespace Coilrise.Tests.Services.Startup;

[Collection("Engine")]
public sealed class MenuReportTests : IDisposable
{
    private readonly string _dataDir = BootRun.NewDataDir();

    public void Dispose()
    {
        BootRun.ForgetModels();
        BootRun.DeleteDataDir(_dataDir);
    }

    private JsonNode Run(string report)
    {
        BootRun.ForgetModels();
        var code = GameApp.Run(new HostOptions { Headless = true, Frames = 600, Seed = 2, SeedGiven = true, DataDir = _dataDir, Report = report });
        Assert.Equal(0, code);
        return JsonNode.Parse(File.ReadAllText(report))!;
    }

    [Fact]
    public void AHeadlessRunEndsInTheMenuAndReportsTheSameProfileTwice()
    {
        var first = Run(Path.Combine(_dataDir, "first.json"));
        Assert.Equal("MainMenu", (string?)first["scene"]);
        var profile = first["profile"]!;
        Assert.Equal(25, (int?)profile["gems"]);
        Assert.Equal(1, (int?)profile["level"]);
        Assert.True((bool?)profile["loaded"]);
        Assert.False(string.IsNullOrEmpty((string?)profile["name"]));
        var userId = (string?)profile["userId"];
        Assert.True(File.Exists(Path.Combine(_dataDir, "identity.json")));
        Assert.True(File.Exists(Path.Combine(_dataDir, "saves", userId + ".sav")));

        var second = Run(Path.Combine(_dataDir, "second.json"))["profile"]!;
        Assert.Equal(userId, (string?)second["userId"]);
        Assert.Equal((string?)profile["name"], (string?)second["name"]);
        // Still 25 and not 50: the second start must not hand out the welcome gems again.
        Assert.Equal(25, (int?)second["gems"]);
    }
}
