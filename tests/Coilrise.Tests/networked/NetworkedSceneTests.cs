/*
 * Loads the real networked scene, steps it frame by frame and inspects the NetworkedDemo found in
 * it, through its report and its server. Run does the setup in the order the scene needs: switches
 * first, then layers and scene registration, then loading. The switches, launch options and cipher
 * settings are static, so Dispose resets them before it releases the assets.
 */
using System.Text.Json.Nodes;
using Coilrise.Networked;
using Coilrise.Scenes;
using Coilrise.Tests.Game;
using Engine.Scenes;
using Framework.Helpers;

namespace Coilrise.Tests.Networked;

[Collection("Engine")]
public sealed class NetworkedSceneTests : IDisposable
{
    private readonly GameAssets _assets = new();
    private readonly ICipherSettings _cipher = OphixEncryptor.Settings;

    public void Dispose()
    {
        EnvironmentVariableManager.Configure(null, null);
        NetworkedLaunch.Reset();
        OphixEncryptor.Settings = _cipher;
        _assets.Dispose();
    }

    private NetworkedDemo Run(int frames, params string[] switches)
    {
        // Must come before LoadScene, because the number of snakes follows from --max-players when
        // the demo starts.
        EnvironmentVariableManager.Configure(switches, new System.Collections.Hashtable());
        LayerManager.Install();
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(NetworkedSceneBuilder.SceneName);
        _assets.Host.StepFrames(frames);
        return SceneManager.FindFirst<NetworkedDemo>()!;
    }

    [Fact]
    public void Every_client_twin_stays_within_a_tick_of_its_server_snake_and_every_look_reads()
    {
        var demo = Run(900);
        var report = new JsonObject();
        demo.AddToReport(report);
        var net = report["networked"]!;
        Assert.Equal(NetworkedDemo.DefaultPlayers, net["snakes"]!.AsArray().Count);
        foreach (var snake in net["snakes"]!.AsArray())
        {
            // The gap is measured in ticks, not distance, and one tick is the most a twin may be
            // off.
            Assert.True(snake!["largestGapTicks"]!.GetValue<double>() <= 1.0, snake.ToJsonString());
            Assert.Equal(snake["segments"]!.GetValue<int>(), snake["clientSegments"]!.GetValue<int>());
        }
        Assert.Equal(0, net["clientReadFailures"]!.GetValue<int>());
        Assert.Equal(0, net["clientLookFailures"]!.GetValue<int>());
        // Looks formed and crossed: the mouse twin shows what the server's mouse snake wears.
        Assert.Equal(Slots(demo.MouseSnake!.Look), Slots(demo.MouseTwin!.RendererLogicComponent!.OphixDescriptor));
        // Two blank looks would also be equal, so this shows that the look was really filled. The
        // 22 has to match the number of slots that Slots joins; with another number the strings
        // would differ even for a blank look.
        Assert.NotEqual(string.Join('/', Enumerable.Repeat("0000", 22)), Slots(demo.MouseSnake.Look));
    }

    /// <summary>
    /// An empty slot is written as "0000", so a slot left empty and one holding that code compare
    /// as equal.
    /// </summary>
    private static string Slots(Coilrise.Game.Appearance.OphixDescriptor d) =>
        string.Join('/', d.colors.Concat(d.wearables).Concat(d.patterns).Select(c => c.Length == 0 ? "0000" : c));

    /// <summary>
    /// Zero, 51 and a word are not refused with an error: the demo still starts, with
    /// DefaultPlayers snakes.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("0", NetworkedDemo.DefaultPlayers)]
    [InlineData("51", NetworkedDemo.DefaultPlayers)]
    [InlineData("many", NetworkedDemo.DefaultPlayers)]
    public void Max_players_sets_the_count_and_a_bad_value_gives_the_default(string value, int expected)
    {
        var demo = Run(2, "--max-players", value);
        Assert.Equal(expected, demo.Server!.Snakes.Count);
    }
}
