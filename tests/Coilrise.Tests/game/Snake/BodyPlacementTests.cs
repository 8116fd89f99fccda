using Engine.Physics;

namespace Coilrise.Tests.Game.Snake;

/// <summary>
/// Movement moves the segments' records; their objects are placed when something looks at them. The physics queries look
/// at every body, on screen or not: each one must find every segment's solid where the segment's record is.
/// </summary>
[Collection("Engine")]
public sealed class BodyPlacementTests
{
    [Fact]
    public void ThePhysicsQueriesFindEverySegmentWhereItsRecordIs()
    {
        using var assets = new GameAssets(seed: 4);
        var game = assets.StartMatch(bots: 30, maxBots: 30, maxFrames: 2000);
        var found = new List<CircleCollider2D>();
        var checkedSegments = 0;
        for (var round = 0; round < 5; round++)
        {
            assets.Host.StepFrames(37);
            Physics2D.SyncTransforms();
            foreach (var snake in game.Snakes)
            {
                if (!snake.IsAlive)
                {
                    continue;
                }
                var segments = snake.SegmentsLogic.Segments;
                for (var i = 0; i < segments.Count; i++)
                {
                    Physics2D.OverlapCircleAll(segments[i].Position, 0.001f, Physics2D.AllLayers, found);
                    var solid = segments[i].ClientInfo.SceneObject.GetComponentInChildren<CircleCollider2D>();
                    Assert.True(found.Contains(solid!), $"{snake.Name}'s segment {i} is not found at {segments[i].Position}");
                    checkedSegments++;
                }
            }
        }
        Assert.True(checkedSegments > 1000, $"only {checkedSegments} segments were checked");
        Assert.Empty(assets.Errors);
    }
}
