/*
 * Plays a long match in the loaded scene and judges the bots by totals, not by single moves. The
 * bot counts are static settings that the scene reads, so they are set before loading and put back
 * in the finally block. A handler on SnakeDied sorts the deaths while the frame loop steers the
 * player's mouse and samples the mean mass; the two share the minute variable. The assertions come
 * after the figures are printed, so a failing run still shows them.
 */
using System.Globalization;
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Scenes;
using Coilrise.Tests.Game;
using Engine.Input;
using Engine.Scenes;
using Framework.Helpers;
using Xunit.Abstractions;

namespace Coilrise.Tests.Bots.Play;

/// <summary>
/// The real match scene with the shipped bot graphs and 20 computer snakes for five simulated minutes, the player's
/// snake circling under a script and unharmed. The figures are printed: deaths by cause, the mean mass of the living
/// bots at the end of each minute, and the kills between snakes in each minute.
/// </summary>
[Collection("Engine")]
public sealed class BotMatchTests
{
    private const int Minutes = 5;
    private const int FramesPerMinute = 60 * 60;

    private readonly ITestOutputHelper _output;

    public BotMatchTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void ComputerSnakesFeedFightAndRarelyDieAtTheBorder()
    {
        using var assets = new GameAssets();
        LayerManager.Install();
        SnakeGameSceneBuilder.StartingBots = 20;
        SnakeGameSceneBuilder.MaxBots = 20;
        try
        {
            SceneCatalog.RegisterAll();
            SceneManager.LoadScene(SnakeGameSceneBuilder.SceneName);
            var game = SceneManager.FindFirst<ISnakeGame>()!;
            Assert.True(assets.Host.RunUntil(() => game.IsGameStarted, 600));
            int border = 0, byBot = 0, byPlayer = 0;
            var kills = new int[Minutes];
            var minute = 0;
            game.SnakeDied += (snake, killer) =>
            {
                // Counted before the player filter below, so this total covers any snake killed by
                // another, while the three cause counters cover bots only.
                if (killer is not null)
                {
                    kills[minute]++;
                }
                if (snake.Player is not null)
                {
                    return;
                }
                if (killer is null)
                {
                    border++;
                }
                else if (killer.Player is null)
                {
                    byBot++;
                }
                else
                {
                    byPlayer++;
                }
            };
            // Keeps the player's snake alive for the whole run, which the check on IsGameOver
            // relies on.
            game.LocalPlayer!.Snake!.ActivateInvulnerability(1e6);
            var startMass = MeanBotMass(game);
            var meanMass = new float[Minutes];

            for (var frame = 0; frame < Minutes * FramesPerMinute; frame++)
            {
                // Set before the step, because deaths are raised during it and the handler files
                // them under this minute.
                minute = frame / FramesPerMinute;
                // At 0.01 radians a frame the mouse takes about 628 frames for a full circle.
                var a = frame * 0.01f;
                InputState.Next.MousePosition = new Vector2(640 + 200 * MathF.Cos(a), 360 + 200 * MathF.Sin(a));
                assets.Host.StepFrames(1);
                // True on the last frame of each minute, such as frame 3599, so the sample is
                // filed under the minute just ending.
                if ((frame + 1) % FramesPerMinute == 0)
                {
                    meanMass[minute] = MeanBotMass(game);
                }
            }

            var deaths = border + byBot + byPlayer;
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bot deaths in {Minutes} minutes: {deaths} (border {border}, killed by a bot {byBot}, killed by the player {byPlayer})"));
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mean living bot mass: start {startMass:0.0}, each minute {string.Join(", ", meanMass.Select(m => m.ToString("0.0", CultureInfo.InvariantCulture)))}"));
            _output.WriteLine($"kills between snakes each minute: {string.Join(", ", kills)}");
            Assert.False(game.IsGameOver);
            // Fewer than a quarter of the deaths may be at the border: of 24, five pass and six
            // fail. Math.Max lets a run without deaths pass, as 0 < 1.
            Assert.True(border * 4 < Math.Max(deaths, 1), $"border {border} of {deaths} bot deaths");
            Assert.True(meanMass[^1] > startMass, $"mean bot mass {startMass} then {string.Join(", ", meanMass)}");
            Assert.All(kills, k => Assert.True(k >= 1, $"kills each minute: {string.Join(", ", kills)}"));
            Assert.Empty(assets.Errors);
        }
        finally
        {
            // Static settings outlive the test, so they are reset even when an assertion throws;
            // otherwise later scenes would start with 20 bots.
            SnakeGameSceneBuilder.StartingBots = 12;
            SnakeGameSceneBuilder.MaxBots = 18;
        }
    }

    private static float MeanBotMass(ISnakeGame game)
    {
        float sum = 0f;
        var count = 0;
        foreach (var snake in game.Snakes)
        {
            if (snake.Player is null && snake.IsAlive)
            {
                sum += snake.RealMass;
                count++;
            }
        }
        // Without living bots the mean is 0 instead of NaN.
        return count == 0 ? 0f : sum / count;
    }
}
