using Coilrise.Game.Painting;

namespace Coilrise.Tests.Game.Painting;

/// <summary>The player's snake is one look: a new player's colourless look shows in the same colour in the match as in the menu.</summary>
[Collection("Engine")]
public sealed class PlayerLookTests
{
    [Fact]
    public void TheMatchPaintsThePlayersColourlessLookInThePlayersColourAndBotsInTheirGrey()
    {
        using var assets = new GameAssets();
        var game = assets.StartMatch(bots: 2, maxBots: 2);
        var player = game.LocalPlayer!.Snake!;
        var playerColour = player.SceneObject.GetComponent<SnakeRenderer>()!._defaultColor!;
        Assert.Equal(SnakePainting.PlayerDefaultColorId, playerColour.ID);
        Assert.Equal(SnakePainting.PlayerDefaultColor().Color, playerColour.Color);
        // What the body is painted with: every colour slot of the colourless look, whatever the snake's id.
        var painted = player.SceneObject.GetComponent<SnakeRenderer>()!._ophixStateDescriptor!.OphixColorTraitData;
        Assert.All(painted.SelectMany(part => part), colour => Assert.Equal(SnakePainting.PlayerDefaultColorId, colour?.ID));
        var bot = game.Snakes.First(s => s.Player is null);
        Assert.Equal(SnakePainting.DefaultColor, bot.SceneObject.GetComponent<SnakeRenderer>()!._defaultColor!.Color);
        Assert.Empty(assets.Errors);
    }
}
