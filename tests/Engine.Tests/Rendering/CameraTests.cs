/*
 * Checks the camera's mapping between world and screen, its visible area, its following of a
 * target and the choice of the main camera. DrawScene supplies a camera on an 800 by 600 screen,
 * and following takes effect only when a frame is run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class CameraTests
{
    [Theory]
    [InlineData(0f, 0f, 400f, 300f)]
    [InlineData(0f, 5f, 400f, 0f)]
    [InlineData(-1f, -2f, 340f, 420f)]
    public void World_y_up_maps_to_screen_y_down(float wx, float wy, float sx, float sy)
    {
        var scene = new DrawScene();
        // The default scene shows 60 pixels per unit, so (-1, -2) lands at 400 - 60 = 340 and 300
        // + 120 = 420.
        var screen = scene.Camera.WorldToScreen(new Vector2(wx, wy));
        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        var back = scene.Camera.ScreenToWorld(screen);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }

    [Fact]
    public void Visible_rect_spans_twice_the_size_in_height_and_the_aspect_in_width()
    {
        var scene = new DrawScene(orthographicSize: 10);
        scene.Camera.Transform.Position = new Vector3(3, -2, 0);
        var r = scene.Camera.VisibleRect;
        Assert.Equal(new Vector2(3, -2), r.Center);
        Assert.Equal(20f, r.Height, 3);
        Assert.Equal(20f * 800 / 600, r.Width, 3);
        // 600 pixels over a height of 20 units.
        Assert.Equal(30f, scene.Camera.PixelsPerUnit, 3);
    }

    [Fact]
    public void Following_snaps_without_speed_and_eases_with_it()
    {
        var scene = new DrawScene();
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(10, 4, 0);
        scene.Camera.Target = target.Transform;
        scene.Camera.FollowOffset = new Vector2(0, 1);
        // Without a speed one frame reaches the target plus the offset: (10, 4) + (0, 1).
        scene.Frame();
        Assert.Equal(new Vector3(10, 5, 0), scene.Camera.Transform.Position);

        scene.Camera.FollowSpeed = 5;
        target.Transform.Position = new Vector3(20, 4, 0);
        scene.Frame();
        var x = scene.Camera.Transform.Position.X;
        // The bounds exclude both staying at 10 and jumping to 20, so the camera must have gone
        // part of the way.
        Assert.InRange(x, 10.5f, 19.5f);
        scene.Host.StepFrames(120);
        Assert.Equal(20f, scene.Camera.Transform.Position.X, 2);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera()
    {
        var scene = new DrawScene();
        var second = new GameObject("second").AddComponent<Camera2D>();
        Assert.Same(scene.Camera, Camera2D.Main);
        scene.Camera.Enabled = false;
        Assert.Same(second, Camera2D.Main);
        // An inactive object disqualifies its camera just as disabling does, which leaves none.
        second.GameObject.SetActive(false);
        Assert.Null(Camera2D.Main);
    }

    [Fact]
    public void A_size_of_zero_is_rejected()
    {
        var scene = new DrawScene();
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Camera.OrthographicSize = 0);
    }
}
