using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Scenes;
using Coilrise.Tests.Game;
using Engine.Physics;
using Engine.Scenes;
using Framework.Helpers;
using OphixBots;

namespace Coilrise.Tests.Bots.Play;

/// <summary>What the bots' physics queries see in the real match scene: the solid circles of the snakes' segments.</summary>
[Collection("Engine")]
public sealed class SolidSegmentTests
{
    [Fact]
    public void TheDestinationCheckAndTheEscapeRayMeetSnakeBodiesAndNothingElse()
    {
        using var assets = new GameAssets();
        LayerManager.Install();
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(SnakeGameSceneBuilder.SceneName);
        var game = SceneManager.FindFirst<ISnakeGame>()!;
        Assert.True(assets.Host.RunUntil(() => game.IsGameStarted, 600));
        assets.Host.StepFrames(30);
        var bot = game.Snakes.First(s => s.Player is null && s.IsAlive);
        var brain = bot.SceneObject.GetComponent<OphixBotStateController>()!;
        var segment = bot.SegmentsLogic.Segments[bot.SegmentsLogic.Segments.Count / 2];

        Assert.False(brain.IsDestinationSafe(segment.Position, 0.1f));
        Assert.True(brain.IsDestinationSafe(new Vector2(0f, 80f), 5f));
        var from = segment.Position + new Vector2(0f, 30f);
        var hit = Physics2D.Raycast(from, segment.Position - from);
        Assert.NotNull(hit.Collider);
        Assert.Equal(0, hit.Collider!.GameObject.Layer);
        // The body it meets first may be another snake's that lies across the ray: it is some live snake's, of its size.
        var radius = hit.Collider.WorldRadius;
        Assert.Contains(game.Snakes, s => s.IsAlive && MathF.Abs(s.Scaler.Radius - radius) < 1e-3f);
        Assert.Equal(LayerManager.GetLayer(LayerManager.Layer.OphixBody), segment.ClientInfo.SceneObject.Layer);
        var solids = 0;
        foreach (var snake in game.Snakes)
        {
            solids += snake.IsAlive ? snake.SegmentsLogic.Segments.Count : 0;
        }
        Assert.Equal(solids, Physics2D.ColliderCount);
        Assert.Empty(assets.Errors);
    }
}
