using System.Numerics;
using Coilrise.Game.Vaults;
using Engine.Core;

namespace Coilrise.Tests.Game.Vaults;

/// <summary>
/// The vault plays the same machinery for every vault: a vault shown again, whether mid-appearance, after being hidden
/// mid-appearance, while it stands or after it vanished, plays its whole appearance from its start values, and nothing
/// left from the earlier show moves it.
/// </summary>
[Collection("Engine")]
public sealed class VaultReshowTests
{
    private const int AppearanceFrames = 75;

    /// <summary>When the appearance has ended and the vault's clock and dome have started afresh.</summary>
    private const int StandingFrom = 30;

    /// <summary>
    /// One frame of a vault's look, relative to its show; the clock and the dome's hum from <see cref="StandingFrom"/> on
    /// (until then they hold what they last were).
    /// </summary>
    private readonly record struct Look(Vector3 Body, Vector3 Place, float Turn, Vector3 Glow, bool GlowShown, bool Open, double Clock, float Dome, bool Humming);

    private static Look Sample(Vault vault, double shownAt, int frame)
    {
        var body = vault._vault!.Transform;
        var standing = frame >= StandingFrom;
        return new(
            body.LocalScale,
            body.LocalPosition,
            body.LocalRotation,
            vault._glowParent!.Transform.LocalScale,
            vault._glowParent.ActiveSelf,
            vault._vaultOpen!.GameObject.ActiveSelf,
            standing ? Math.Round(vault.CurrentLifetime - shownAt, 9) : 0,
            standing ? vault.DomeLevel : 0f,
            standing && vault.domeSfx!.IsPlaying);
    }

    private static double Show(VaultFixture match)
    {
        var now = Time.ElapsedAsDouble;
        match.Vaults.VaultObject!.Show(match.Vaults._vaults[0], now, now + 60, 5, Vector2.Zero, match.Game);
        return now;
    }

    private static (double ShownAt, List<Look> Looks) Appearance(VaultFixture match)
    {
        var shownAt = Show(match);
        var looks = new List<Look>();
        for (var i = 0; i < AppearanceFrames; i++)
        {
            match.Host.StepFrames(1);
            looks.Add(Sample(match.Vaults.VaultObject!, shownAt, i));
        }
        return (shownAt, looks);
    }

    [Theory]
    [InlineData("again mid-appearance", 6)]
    [InlineData("after being hidden mid-appearance", 6)]
    [InlineData("again the frame its clock starts", 24)]
    [InlineData("again while it stands", 90)]
    [InlineData("again while it opens", 60 * 60)]
    [InlineData("again while it vanishes", 3880)]
    [InlineData("after it vanished", 66 * 60)]
    public void A_vault_shown_again_plays_its_whole_appearance_and_only_its_own_life(string when, int framesBetween)
    {
        using var match = new VaultFixture(firstWait: 10_000);
        match.Start();
        var vault = match.Vaults.VaultObject!;
        var (_, first) = Appearance(match);
        match.RunUntilClock(Time.ElapsedAsDouble + 67);
        Assert.False(vault.GameObject.ActiveSelf);

        Show(match);
        match.Host.StepFrames(framesBetween);
        Assert.Equal(when == "after it vanished", !vault.GameObject.ActiveSelf);
        if (when == "after being hidden mid-appearance")
        {
            vault.GameObject.SetActive(false);
            match.Host.StepFrames(2);
        }
        var heard = match.Sounds.Played.Count;
        var (shownAt, second) = Appearance(match);
        Assert.Equal(first, second);

        // The rest of its life follows the last show alone: one shake, one opening, one vanishing, on its clock.
        var hidden = double.NaN;
        match.RunUntilClock(shownAt + 67, () =>
        {
            if (double.IsNaN(hidden) && !vault.GameObject.ActiveSelf)
            {
                hidden = Time.ElapsedAsDouble - shownAt;
            }
        });
        var sounds = match.Sounds.Played.Skip(heard).Select(p => p.Clip).Where(c => c.StartsWith("vault_", StringComparison.Ordinal));
        Assert.Equal(["vault_appear", "vault_shake", "vault_open", "vault_gone"], sounds);
        Assert.InRange(hidden, 65.4 - 0.05, 65.4 + 0.06);
        Assert.Empty(match.Errors);
    }

    /// <summary>
    /// A second vault in a match, from the frame it appears until it has vanished and the manager let it go, makes
    /// nothing: its show's machinery is the first vault's, played again.
    /// </summary>
    [Fact]
    public void A_second_vault_cycle_allocates_nothing()
    {
        using var match = new VaultFixture(firstWait: 0);
        var spawns = 0;
        match.Vaults.VaultSpawned += _ => spawns++;
        // The sound recorder's list would grow in play; a real output keeps nothing.
        match.Sounds.Played.Capacity = 256;
        match.Start();
        match.RunUntilClock(Time.ElapsedAsDouble + 600);
        Assert.Equal(1, spawns);
        Assert.False(match.Vaults.IsSpawned);

        var frames = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        while (frames < 60 * 80 && (spawns < 2 || match.Vaults.IsSpawned))
        {
            match.Host.StepFrames(1);
            frames++;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2, spawns);
        Assert.True(match.Vaults.IsUnlocked);
        Assert.False(match.Vaults.IsSpawned);
        Assert.Equal(0, allocated);
    }
}
