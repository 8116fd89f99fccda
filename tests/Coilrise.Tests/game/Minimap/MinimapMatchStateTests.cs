using System.Numerics;
using Coilrise.Game.Minimap;
using Coilrise.Tests.Game.Match;
using Engine.Core;
using static Coilrise.Tests.Game.Minimap.MinimapFixture;

namespace Coilrise.Tests.Game.Minimap;

/// <summary>The preset assets outlive the match scene: nothing one match taught them may show in the next.</summary>
[Collection("Engine")]
public sealed class MinimapMatchStateTests
{
    [Fact]
    public void TheNextMatchStartsWithNoPinsLeaderOrColourFromTheLastOne()
    {
        var player = Player();
        var leader = Leader();
        var deaths = Deaths(60f);
        var drops = DropPins(("gift", "#E07A5F"));
        drops.color = Color.FromHex("#FFFFFF");
        var vault = VaultPin();
        MatchFixture.SnakePlan[] plans =
        [
            new(new Vector2(30, 20), 0f),
            new(new Vector2(-30, -20), 180f),
            new(new Vector2(0, -40), 90f, IsPlayer: true),
        ];
        using var f = new MinimapFixture([player, leader, deaths, drops, vault], plans: plans);
        f.Start();
        f.Ranking.Lead(f.Snake(0));
        f.Snake(1).Die(null);
        f.Drops.SpawnDrop(new Vector2(40, 40), "gift", "gift", 0f);
        f.Vault!.Appear(new Vector2(-50, 50));
        f.Step(12);
        Assert.All<MinimapPresetBase>([player, leader, deaths, drops, vault], p => Assert.Single(Shown(p)));

        f.Reload();
        Assert.Null(player.head);
        Assert.Null(leader.target);
        Assert.Equal(Color.FromHex("#FFFFFF"), drops.Color);
        Assert.All<MinimapPresetBase>([leader, deaths, drops, vault], p => Assert.Empty(p.Positions));

        // The leader of the last match is still alive in it as far as its own state goes: nothing of it may come back.
        f.Start();
        f.Step(12);
        Assert.Single(Shown(player));
        Assert.All<MinimapPresetBase>([leader, deaths, drops, vault], p => Assert.Empty(Shown(p)));
        Assert.Empty(f.Errors);
    }
}
