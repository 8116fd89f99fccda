/*
 * Runs the real vault cycle in a VaultFixture and checks its timing against the game clock: first
 * wait, start delay, appearance, shrinking field, opening, drop, disappearance and the next vault.
 * Record subscribes to the events, starts the match and samples the vault each frame into a
 * Timeline, which the first test then compares with the expected moments. The other tests count
 * spawns or look at the vault's state directly. Handlers have to be attached before Start, or
 * early events are missed.
 */
using System.Numerics;
using Coilrise.Game.Drops;
using Coilrise.Game.Vaults;
using Engine.Core;
using Framework.Helpers;

namespace Coilrise.Tests.Game.Vaults;

[Collection("Engine")]
public sealed class VaultCycleTests
{
    /// <summary>
    /// One step of the clock in seconds. Moments are seen only once a frame, so the tolerances
    /// below are given in frames.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>What a vault's life looked like, sampled every frame: when things happened, relative to its spawn.</summary>
    private sealed class Timeline
    {
        /// <summary>
        /// Started, Spawned and Removed are readings of the game clock; the other times are seconds
        /// since Spawned. NaN marks a moment that has not come, and each is written only while it
        /// is still NaN, so the first sighting stays.
        /// </summary>
        public double Started;
        public double Spawned = double.NaN;
        public double Removed = double.NaN;
        public double ObjectHidden = double.NaN;
        public double Disabled = double.NaN;
        public double OpenBodyShown = double.NaN;
        public double GlowHidden = double.NaN;
        public double DomeStarted = double.NaN;
        public double DomeStopped = double.NaN;
        public readonly List<(double At, float Level)> Dome = new();
        public readonly List<(double At, float Radius, float Glow)> Field = new();
        public readonly List<(double At, string Clip, Vector3? Position)> Sounds = new();
        public readonly List<(double At, Vector2 Position, string Item, string Type)> Drops = new();
        public bool UnlockedBeforeOpening;
        public bool OpenLostBeforeVanish;
    }

    /// <summary>
    /// Plays the match until the given number of seconds after its start and returns what was seen.
    /// </summary>
    private static Timeline Record(VaultFixture match, double until)
    {
        var line = new Timeline();
        var manager = match.Vaults;
        match.Game.GameStarted += () => line.Started = Time.ElapsedAsDouble;
        manager.VaultSpawned += _ => line.Spawned = Time.ElapsedAsDouble;
        manager.VaultRemoved += () => line.Removed = Time.ElapsedAsDouble;
        match.Drops.OnDropSpawn += (p, item, type) => line.Drops.Add((Time.ElapsedAsDouble - line.Spawned, p, item, type));
        match.Start();
        var heard = 0;
        // Started is read here, after Start has returned, so the match must have raised
        // GameStarted by then; otherwise the end time would be counted from 0.
        match.RunUntilClock(line.Started + until, () =>
        {
            var now = Time.ElapsedAsDouble;
            // The index lives outside the callback, so each frame takes up only the sounds added
            // since the last one, stamped with that frame's time.
            for (; heard < match.Sounds.Played.Count; heard++)
            {
                var played = match.Sounds.Played[heard];
                line.Sounds.Add((now - line.Spawned, played.Clip, played.Position));
            }
            // Sounds are collected before this return, but there is no vault to sample yet.
            if (double.IsNaN(line.Spawned))
            {
                return;
            }
            var since = now - line.Spawned;
            var vault = manager.VaultObject!;
            line.Field.Add((since, manager.CalculateAvoidDistance(), vault._glowParent!.Transform.LocalScale.X));
            // Removed is set at the opening, so being unlocked while it is still NaN means too
            // early.
            if (double.IsNaN(line.Removed) && manager.IsUnlocked)
            {
                line.UnlockedBeforeOpening = true;
            }
            if (double.IsNaN(line.OpenBodyShown) && vault._vaultOpen!.GameObject.ActiveInHierarchy)
            {
                line.OpenBodyShown = since;
            }
            // Once shown, the open body must stay visible until the vanishing starts at 64.5 s;
            // after that its hiding is expected.
            if (!double.IsNaN(line.OpenBodyShown) && double.IsNaN(line.ObjectHidden) && !vault._vaultOpen!.GameObject.ActiveInHierarchy
                && since < 64.5)
            {
                line.OpenLostBeforeVanish = true;
            }
            var humming = vault.domeSfx!.IsPlaying;
            // Counts as silent when the sound is not playing, whatever level the vault reports.
            line.Dome.Add((since, humming ? vault.DomeLevel : 0f));
            if (double.IsNaN(line.DomeStarted) && humming)
            {
                line.DomeStarted = since;
            }
            if (!double.IsNaN(line.DomeStarted) && double.IsNaN(line.DomeStopped) && !humming)
            {
                line.DomeStopped = since;
            }
            if (double.IsNaN(line.GlowHidden) && !vault._glowParent.ActiveInHierarchy)
            {
                line.GlowHidden = since;
            }
            if (double.IsNaN(line.ObjectHidden) && !vault.GameObject.ActiveSelf)
            {
                line.ObjectHidden = since;
            }
            if (double.IsNaN(line.Disabled) && !manager.IsSpawned)
            {
                line.Disabled = since;
            }
        });
        return line;
    }

    /// <summary>
    /// Takes the first sample at or after the given time, which works because samples are added in
    /// order of time. It throws if the recording ended earlier.
    /// </summary>
    private static (float Radius, float Glow) FieldAt(Timeline line, double since) =>
        line.Field.Where(f => f.At >= since).Select(f => (f.Radius, f.Glow)).First();

    [Fact]
    public void A_vault_appears_holds_its_shrinking_field_opens_on_time_drops_a_vault_trait_at_its_centre_and_goes()
    {
        using var match = new VaultFixture(firstWait: 2);
        // The vault comes after 2 + 3 seconds, which leaves 70 s of its life on record; it is gone
        // after about 66.3 s.
        var line = Record(match, until: 2 + 3 + 70);

        // The first wait, then the start delay.
        Assert.InRange(line.Spawned - line.Started, 5.0, 5.0 + 2 * Frame);
        Assert.True(match.Vaults.IsUnlocked);
        Assert.False(line.UnlockedBeforeOpening);

        // The field: 8 at the spawn, linearly down to 2.5, which it keeps from 18.75 s before the opening.
        Assert.Equal(8f, FieldAt(line, 0).Radius, 0.05f);
        // The radius loses 5.5 over 60 - 18.75 = 41.25 s, so after 30 s it is 8 - 5.5 * 30 / 41.25
        // = 4. The next sample, at 41.3 s, lies just past the end of the shrinking.
        Assert.Equal(4f, FieldAt(line, 30).Radius, 0.05f);
        Assert.Equal(2.5f, FieldAt(line, 41.3).Radius, 0.01f);
        Assert.Equal(2.5f, FieldAt(line, 55).Radius, 0.01f);
        // The dome grows to the field's full size, then shrinks linearly to its end size over the vault's standing time.
        Assert.Equal(8f, FieldAt(line, 0.45).Glow, 0.05f);
        // It starts shrinking when the appearance ends (0.4 s) and would reach its end size as the vanishing starts (64.5 s).
        var shrink = (8f - 8f * match.Vaults._forceFieldEndPercentage) / 64.1f;
        // Of the 30 s, the first 0.4 s are the appearance, which leaves 29.6 s of shrinking.
        Assert.Equal(8f - shrink * 29.6f, FieldAt(line, 30).Glow, 0.1f);
        // The dome goes on shrinking after the avoid radius has settled at 41.25 s; the two follow
        // separate clocks.
        Assert.True(FieldAt(line, 50).Glow < FieldAt(line, 30).Glow);

        // The opening: the shake starts the vault's animation so that it ends on the vault's own clock at the opening.
        Assert.InRange(line.Removed - line.Spawned, 60.0, 60.0 + 2 * Frame);
        Assert.InRange(line.GlowHidden, 59.5 - 2 * Frame, 59.5 + 2 * Frame);
        Assert.InRange(line.OpenBodyShown, 60.2 - 4 * Frame, 60.2 + 4 * Frame);
        Assert.False(line.OpenLostBeforeVanish);
        var drop = Assert.Single(line.Drops);
        Assert.Equal(Vector2.Zero, drop.Position);
        Assert.Equal(DropTypes.Trait, drop.Type);
        Assert.Contains(drop.Item, SnakeConstants.VaultTraits);
        // The dropped trait is the one the manager announced for this vault, not a second random
        // pick.
        Assert.Equal(match.Vaults.TraitId, drop.Item);
        Assert.InRange(drop.At, 60.0, 60.0 + 2 * Frame);

        // Gone: the object hides itself first, then the manager lets the vault go.
        Assert.InRange(line.ObjectHidden, 65.4 - 2 * Frame, 65.4 + 3 * Frame);
        Assert.InRange(line.Disabled, 66.3, 66.3 + 2 * Frame);
        Assert.False(match.Vaults.IsSpawned);

        // The dome hums from the end of the appearance, swelling over half a second, and fades out over 3 s from the shake.
        Assert.InRange(line.DomeStarted, 0.4 - 2 * Frame, 0.4 + 3 * Frame);
        // Starting at 0.4 s and swelling for 0.5 s, the hum is at full level by 0.9 s.
        Assert.Equal(1f, line.Dome.First(d => d.At >= 1.0).Level, 0.001f);
        // The fade starts at 59.5 s, so at 61.0 s half of its 3 s have passed and the level is
        // 0.5; it ends at 62.5 s.
        Assert.Equal(0.5f, line.Dome.First(d => d.At >= 61.0).Level, 0.05f);
        Assert.InRange(line.DomeStopped, 62.5 - 3 * Frame, 62.5 + 3 * Frame);

        // The four sounds, at the vault, each once, when their moment comes.
        var vaultSounds = line.Sounds.Where(s => s.Clip.StartsWith("vault_", StringComparison.Ordinal)).ToList();
        Assert.Equal(["vault_appear", "vault_shake", "vault_open", "vault_gone"], vaultSounds.Select(s => s.Clip));
        Assert.All(vaultSounds, s => Assert.Equal(Vector3.Zero, s.Position));
        Assert.InRange(vaultSounds[0].At, 0.0, Frame);
        Assert.InRange(vaultSounds[1].At, 59.5 - 2 * Frame, 59.5 + 2 * Frame);
        Assert.InRange(vaultSounds[2].At, 61.1 - 4 * Frame, 61.1 + 4 * Frame);
        Assert.InRange(vaultSounds[3].At, 64.5 - 2 * Frame, 64.5 + 2 * Frame);
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void The_next_vault_comes_six_hundred_seconds_after_the_last_reusing_the_object_and_the_opening_lasts_until_then()
    {
        using var match = new VaultFixture(firstWait: 0);
        var spawns = new List<double>();
        match.Vaults.VaultSpawned += _ => spawns.Add(Time.ElapsedAsDouble);
        match.Start();
        // With no first wait only the start delay of 3 s remains, so 3.5 s is enough for one
        // spawn.
        match.RunUntilClock(Time.ElapsedAsDouble + 3.5);
        Assert.Single(spawns);
        var first = match.Vaults.VaultObject;
        var unlockedUntilNext = true;
        var end = spawns[0] + 600 + 1;
        // The vault itself is gone by now, yet what it unlocked must last.
        match.RunUntilClock(spawns[0] + 70);
        Assert.True(match.Vaults.IsUnlocked);
        match.RunUntilClock(end, () =>
        {
            // Checked only until the second spawn, which locks again.
            if (spawns.Count == 1 && !match.Vaults.IsUnlocked)
            {
                unlockedUntilNext = false;
            }
        });

        Assert.Equal(2, spawns.Count);
        Assert.InRange(spawns[1] - spawns[0], 600.0, 600.0 + 2 * Frame);
        Assert.True(unlockedUntilNext);
        Assert.False(match.Vaults.IsUnlocked);
        Assert.True(match.Vaults.IsSpawned);
        // The object is reused, so everything the first life changed has to be set back: it is
        // active again, closed, not open, and its glow is shown.
        Assert.Same(first, match.Vaults.VaultObject);
        Assert.True(first!.GameObject.ActiveSelf);
        Assert.True(first._vaultClose!.GameObject.ActiveSelf);
        Assert.False(first._vaultOpen!.GameObject.ActiveSelf);
        Assert.True(first._glowParent!.ActiveSelf);
        Assert.Empty(match.Errors);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(29)]
    public void A_random_vault_stands_inside_the_arena_clear_of_its_border_and_wears_the_authored_look(int seed)
    {
        using var match = new VaultFixture(firstWait: 0, inCenter: false);
        // Seeded before Start, so the place and look drawn during the match are the same on each
        // run of a case.
        Rng.Seed(seed);
        match.Start();
        match.RunUntilClock(Time.ElapsedAsDouble + 3.5);

        Assert.True(match.Vaults.IsSpawned);
        var position = match.Vaults.VaultPosition;
        // The padding is taken off the arena's radius, so the vault's centre keeps at least that
        // distance from the border.
        Assert.True(position.Length() <= match.Game.WorldRadius - match.Vaults.spawnPositionPadding, $"vault at {position}");
        var vault = match.Vaults.VaultObject!;
        Assert.Equal(new Vector3(position, 0f), vault.Transform.Position);
        var look = match.Vaults._vaults[match.Vaults.VaultIndex];
        Assert.Same(look.Close, vault._vaultClose!.Sprite);
        Assert.Same(look.Glow, vault._glow!.Sprite);
        // Each smoke shows exactly when its colour is the look's, so a look of another colour
        // shows neither.
        Assert.Equal(look.Color == VaultColor.Blue, vault._blueSmoke!.ActiveSelf);
        Assert.Equal(look.Color == VaultColor.Gold, vault._goldSmoke!.ActiveSelf);
        Assert.Contains(match.Vaults.TraitId, SnakeConstants.VaultTraits);
    }

    [Fact]
    public void Asking_for_a_vault_cuts_any_wait_short_and_is_forgotten_when_asked_while_one_stands()
    {
        using var match = new VaultFixture(firstWait: 1000);
        var spawns = new List<double>();
        match.Vaults.VaultSpawned += _ => spawns.Add(Time.ElapsedAsDouble);
        match.Start();
        // Half a second of a wait of 1000 s, so no vault can be due yet.
        match.Host.StepFrames(30);
        Assert.Empty(spawns);

        match.Vaults.RequestSpawn();
        // Two frames are enough, so the request skips the start delay as well as the wait.
        match.Host.StepFrames(2);
        Assert.Single(spawns);
        match.Vaults.RequestSpawn();
        // Well past the vault's end at about 66 s but far short of the 600 s wait, so a second
        // spawn could only come from a remembered request.
        match.RunUntilClock(spawns[0] + 80);

        Assert.Single(spawns);
        Assert.False(match.Vaults.IsSpawned);
        // The same request counts again once no vault stands, and cuts the long wait for the next
        // one.
        match.Vaults.RequestSpawn();
        match.Host.StepFrames(2);
        Assert.Equal(2, spawns.Count);
    }
}
