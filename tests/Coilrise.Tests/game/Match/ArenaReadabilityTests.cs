using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Player;
using Engine.Rendering;
using Engine.Scenes;
using Framework.Helpers;

namespace Coilrise.Tests.Game.Match;

/// <summary>What the real match scene shows of the arena's edge: where the floor ends, how dark beyond, where the border is.</summary>
[Collection("Engine")]
public sealed class ArenaReadabilityTests
{
    [Fact]
    public void The_floor_reaches_past_the_widest_view_from_the_border_and_is_veiled_beyond_the_arena()
    {
        using var assets = new GameAssets();
        var game = assets.StartMatch(bots: 0, maxBots: 0);
        var r = game.WorldRadius;
        var floor = SceneManager.FindFirst<TiledFloor>()!;
        // The widest camera: the largest authored size, widened by the zoom booster, on a 21:9 window.
        var halfWidth = 25f * 1.7f * 21f / 9f;
        Assert.True(floor.Size.X / 2f >= r + halfWidth && floor.Size.Y / 2f >= r + 25f * 1.7f, $"floor {floor.Size}");
        var shade = SceneManager.FindAll<SpriteRenderer>().Single(s => s.Sprite == Coilrise.Art.PlaceholderArt.ArenaShade);
        Assert.Equal(r, shade.Size!.Value.X / 2f * Coilrise.Art.PlaceholderArt.ArenaShadeHole, 3);
        Assert.True(shade.SortingOrder > floor.SortingOrder);
    }

    [Fact]
    public void The_borders_bright_edge_is_its_inner_edge_where_a_head_heading_out_dies()
    {
        using var assets = new GameAssets();
        var game = assets.StartMatch(bots: 0, maxBots: 0);
        var snake = game.LocalPlayer!.Snake!;
        snake.SceneObject.GetComponent<MouseInputController>()!.Enabled = false;
        var deathRadius = 0f;
        for (var i = 0; i < 3000 && snake.IsAlive; i++)
        {
            var head = snake.Head!;
            var outward = MathF.Atan2(head.Position.Y, head.Position.X) * (180f / MathF.PI);
            snake.MovementLogic.SetInput(new SnakeInput(false, outward));
            var mouth = head.Position + OphixMath.RotateVector(Vector2.UnitX, head.TargetRotation) * snake.Scaler.Radius;
            deathRadius = mouth.Length();
            assets.Host.StepFrames(1);
        }
        Assert.False(snake.IsAlive);

        var border = SceneManager.FindFirst<SplineBand>()!;
        var inner = border.ControlPoints.Min(p => p.Length()) - border.Width / 2f;
        Assert.True(MathF.Abs(inner - deathRadius) < 0.3f, $"the band starts at {inner}, the head died at {deathRadius}");
        // The band's texture runs from its outer side (v = 0) to its inner side (v = 1): the inner row is the bright line.
        var texture = border.Texture!;
        var innerRow = texture.GetPixel(0, texture.Height - 1);
        var outerRow = texture.GetPixel(0, 0);
        Assert.True(innerRow.A > 0.95f && outerRow.A < 0.5f, $"inner {innerRow}, outer {outerRow}");
    }
}
