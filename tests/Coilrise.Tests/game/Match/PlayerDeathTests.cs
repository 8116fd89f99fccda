using System.Numerics;
using Coilrise.Game.Minimap;
using Engine.Core;
using Component = Engine.Core.Component;
using Engine.Rendering;
using Engine.Scenes;

namespace Coilrise.Tests.Game.Match;

/// <summary>The real match scene after the player's snake dies and its segment objects go back to the pool.</summary>
[Collection("Engine")]
public sealed class PlayerDeathTests
{
    [Fact]
    public void After_the_death_the_camera_and_the_pin_stay_put_and_the_last_positions_stay_readable()
    {
        using var assets = new GameAssets();
        var game = assets.StartMatch(bots: 2, maxBots: 2);
        assets.Host.StepFrames(30);
        var snake = game.LocalPlayer!.Snake!;
        var headObject = snake.Head!.ClientInfo.Placement;
        var lastHead = snake.Head.Position;
        var lastBody = snake.SegmentsLogic.Segments.Select(s => s.Position).ToList();
        var camera = Camera2D.Main!;
        snake.Die(null);
        // The three seconds after which the snake's segments go back to the pool; stopped at once, before a growing
        // bot may take the head's object back out.
        Assert.True(assets.Host.RunUntil(() => !snake.SceneObject.IsAlive, 240), "the dead snake's object stayed");
        Assert.Same(snake, game.Snakes.Single(s => s.Player is not null));
        var pool = (Coilrise.Game.Snake.SnakeSegmentPool)game.Resolve<global::Framework.Abstraction.IPoolManager>()!.GetPool(Coilrise.Game.Snake.SnakeSegmentPool.PoolName)!;
        Assert.Same(pool.Transform, headObject.Parent);
        Assert.False(headObject.GameObject.ActiveSelf);

        // Whoever takes the head's object next moves it: nothing of the dead player's may follow.
        var cameraAt = camera.VisibleRect.Center;
        var taken = new List<Component>();
        while (taken.Count < 200 && !taken.Any(e => ReferenceEquals(e.Transform, headObject)))
        {
            taken.Add(pool.Get());
        }
        Assert.Contains(taken, e => ReferenceEquals(e.Transform, headObject));
        // As the growing snake that takes it does: under its own object, placed on its body.
        headObject.SetParent(game.Snakes.First(s => s.Player is null && s.IsAlive).SceneObject.Transform, worldPositionStays: false);
        headObject.LocalPosition = new Vector3(30f, -20f, 0f);
        headObject.LocalRotation = 123f;
        assets.Host.StepFrames(10);
        Assert.Equal(cameraAt, camera.VisibleRect.Center);
        var pin = SceneManager.FindAll<MinimapPin>().FirstOrDefault(p => p.targetTransform is not null && ReferenceEquals(p.targetTransform, headObject));
        Assert.Null(pin);

        Assert.Equal(lastHead, snake.Head?.Position);
        Assert.Equal(lastBody, snake.SegmentsLogic.Segments.Select(s => s.Position));
    }
}
