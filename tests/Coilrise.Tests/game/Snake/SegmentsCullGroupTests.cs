/*
 * Plays seeded matches headless, stops every 90 frames and compares the world bounds of each
 * visible sprite layer on the living snakes with the box its cull group computes. A layer reaching
 * outside that box could vanish while still in view. The second test shrinks a snake and checks
 * that the removed segment's renderers no longer refer to any group.
 */
using Engine.Rendering;

namespace Coilrise.Tests.Game.Snake;

/// <summary>A snake's body is culled as one box: the box must hold every layer its segments draw, wearables and glow included.</summary>
[Collection("Engine")]
public sealed class SegmentsCullGroupTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void EveryLayerASegmentDrawsLiesInsideItsSnakesBox(int seed)
    {
        using var assets = new GameAssets(seed: seed);
        var game = assets.StartMatch();
        var checkedLayers = 0;
        for (var round = 0; round < 4; round++)
        {
            assets.Host.StepFrames(90);
            foreach (var snake in game.Snakes)
            {
                if (!snake.IsAlive)
                {
                    continue;
                }
                // Off screen a body's objects keep their last places; the draw places them once the box meets the view.
                foreach (var group in snake.SceneObject.GetComponentsInChildren<SpriteRenderer>(true).Select(r => r.CullGroup).Distinct())
                {
                    group?.OnShown();
                }
                foreach (var segment in snake.SegmentsLogic.Segments)
                {
                    foreach (var layer in segment.ClientInfo.SceneObject.GetComponentsInChildren<SpriteRenderer>(true))
                    {
                        Assert.NotNull(layer.CullGroup);
                        // Hidden layers and those without bounds draw nothing, so their place is
                        // not compared; they must still have a cull group, which is asserted
                        // first.
                        if (!layer.IsActiveAndEnabled || layer.GetWorldBounds() is not { } drawn)
                        {
                            continue;
                        }
                        var box = layer.CullGroup!.ComputeBounds();
                        Assert.True(box.Contains(drawn.Min) && box.Contains(drawn.Max),
                            $"{snake.Name}'s {layer.GameObject.Name} draws {drawn} outside its body's box {box}");
                        checkedLayers++;
                    }
                }
            }
        }
        // Keeps the test from passing on nothing: with the snakes dead or their layers hidden, the
        // loops above would assert little.
        Assert.True(checkedLayers > 1000, $"only {checkedLayers} layers were drawn");
        Assert.Empty(assets.Errors);
    }

    [Fact]
    public void ASegmentBackInThePoolBelongsToNoSnake()
    {
        using var assets = new GameAssets();
        var game = assets.StartMatch();
        var snake = game.Snakes[0];
        // The object is fetched before the shrink, since the index counts from the end and would
        // name another segment afterwards. Of 10 segments this is index 8, not the last one.
        var tail = snake.SegmentsLogic.Segments[^2].ClientInfo.SceneObject;
        snake.SegmentsLogic.ShrinkOneSegment();
        Assert.All(tail.GetComponentsInChildren<SpriteRenderer>(true), r => Assert.Null(r.CullGroup));
    }
}
