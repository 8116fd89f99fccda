using System.Numerics;
using Coilrise.Game.Minimap;
using Coilrise.UI.Game;
using Engine.Scenes;
using Engine.UI;
using static Coilrise.Tests.Game.Minimap.MinimapFixture;

namespace Coilrise.Tests.Game.Minimap;

[Collection("Engine")]
public sealed class MinimapSceneTests
{
    [Fact]
    public void TheMatchShowsTheMinimapOnItsOverlayWithThePlayerAndTheLeader()
    {
        using var assets = new GameAssets();
        var game = assets.StartMatch(bots: 4, maxBots: 4, maxFrames: 600);
        // The leaderboard names its first leader a second after the start.
        assets.Host.StepFrames(90);

        var minimap = SceneManager.FindFirst<SnakeMinimapLogic>()!;
        Assert.Equal("MatchCanvas", minimap._minimapRect!.GetComponentInParent<Canvas>()!.GameObject.Name);
        var panel = minimap._minimapRect.Rect;
        var scale = panel.Width / (game.WorldRadius * SnakeMinimapLogic.PanelSpan);

        var player = minimap.presets.OfType<PlayerMinimapPin>().Single();
        var head = game.LocalPlayer!.Snake!.Head!.Position;
        // Five presets take turns, so the player's pin is at most a few frames behind the head.
        Assert.True(Vector2.Distance(head * scale, At(Assert.Single(Shown(player)))) < 3f);

        var leader = SceneManager.FindFirst<RankingUiList>()!.FirstPlace!;
        var leaderPins = Shown(minimap.presets.OfType<FirstPlaceMinimapPin>().Single());
        Assert.Equal(leader.Player is null ? 1 : 0, leaderPins.Count);
        Assert.Empty(assets.Errors);
    }
}
