using Coilrise.UI;
using Engine.Scenes;

namespace Coilrise.Tests.UI.MainMenu;

[Collection("Engine")]
public sealed class MainMenuSceneTests
{
    [Fact]
    public void The_home_screen_keeps_the_snake_animating()
    {
        using var menu = new MenuFixture();
        var animation = menu.Find<OphixAnimationMatchmaking>();
        Assert.True(animation.IsAnimating);
        Assert.Equal(1, menu.Find<SnakeAnimationController>().ClientCount);
        var head = menu.Find<Coilrise.UI.SnakePreview.CardInGameViewController>().Segments[0].Transform;
        var before = head.LocalPosition;
        menu.Run(1.5f);
        Assert.True(System.Numerics.Vector3.Distance(before, head.LocalPosition) > 1f, $"the head stayed near {before}: {head.LocalPosition}");
    }
}
