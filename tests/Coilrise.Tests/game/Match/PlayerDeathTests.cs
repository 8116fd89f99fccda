using System.Numerics;
using Coilrise.Game.Minimap;
using Engine.Core;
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
        // Just past the three seconds after which the snake's segments go back to the pool (the way back to the title
        // takes a second more).
        assets.Host.StepFrames(190);
        Assert.False(snake.SceneObject.IsAlive);
        Assert.Same(snake, game.Snakes.Single(s => s.Player is not null));

        // Whoever takes the head's object next moves it: nothing of the dead player's may follow.
        var cameraAt = camera.Transform.Position;
        headObject.GameObject.SetActive(true);
        headObject.LocalPosition = new Vector3(30f, -20f, 0f);
        headObject.LocalRotation = 123f;
        assets.Host.StepFrames(10);
        Assert.Equal(cameraAt, camera.Transform.Position);
        var pin = SceneManager.FindAll<MinimapPin>().FirstOrDefault(p => p.targetTransform is not null && ReferenceEquals(p.targetTransform, headObject));
        Assert.Null(pin);

        Assert.Equal(lastHead, snake.Head?.Position);
        Assert.Equal(lastBody, snake.SegmentsLogic.Segments.Select(s => s.Position));
    }
}
