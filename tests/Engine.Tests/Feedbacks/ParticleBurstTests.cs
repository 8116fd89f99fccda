/*
 * Checks ParticleBurst on its own, through ParticleBurstFeedback, and through the static drawer
 * hook. Most tests set the least and greatest lifetime or speed to the same value, which takes
 * chance out of the emission and lets positions, ages and sizes be worked out by hand. Time
 * advances either by stepping the host or by calling Simulate directly with a chosen step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Feedbacks;
using Engine.Hosting;

namespace Engine.Tests.Feedbacks;

[Collection("Engine")]
public sealed class ParticleBurstTests
{
    [Fact]
    public void A_burst_feedback_emits_at_its_position_and_the_particles_fade_and_die()
    {
        var host = new HeadlessHost(seed: 5);
        var go = new GameObject("drop");
        go.Transform.Position = new Vector3(4f, -2f, 0f);
        var player = go.AddComponent<FeedbackPlayer>();
        var emission = new ParticleEmission { LifetimeMin = 0.5f, LifetimeMax = 0.5f, StartSize = 1f, EndSize = 0f };
        player.Effects.Add(new ParticleBurstFeedback { Count = 20, Emission = emission, Duration = 0.5f });
        player.Play();
        host.StepFrames(1);

        var burst = go.GetComponent<ParticleBurst>()!;
        Assert.Equal(20, burst.Count);
        // 15 frames are 0.25 s, half of the 0.5 s lifetime, so age, size (1 down to 0) and alpha
        // should all be near 0.5. The ranges allow for a frame more or less.
        host.StepFrames(14);
        foreach (var p in burst.Particles)
        {
            Assert.InRange(p.NormalizedAge, 0.4f, 0.6f);
            Assert.InRange(p.Size, 0.4f, 0.6f);
            Assert.InRange(p.Color.A, 0.4f, 0.6f);
            // The particles have left the object's position but are still near it, which shows
            // that they were emitted there and not at the origin.
            Assert.InRange(Vector2.Distance(p.Position, new Vector2(4f, -2f)), 0.05f, 3f);
        }
        host.StepFrames(20);
        // 35 frames are 0.58 s, past the lifetime, so dead particles must have been removed from
        // the count.
        Assert.Equal(0, burst.Count);
    }

    [Fact]
    public void Emission_respects_capacity_direction_and_speed()
    {
        // Only the engine state and seed that the host sets up are needed, so the host itself is
        // not kept.
        _ = new HeadlessHost(seed: 6);
        var burst = new GameObject("sparks").AddComponent<ParticleBurst>();
        burst.Capacity = 8;
        burst.Drag = 0f;
        var emission = new ParticleEmission { Direction = 0f, Spread = 0f, SpeedMin = 2f, SpeedMax = 2f, LifetimeMin = 1f, LifetimeMax = 1f };
        Assert.Equal(5, burst.Emit(5, Vector2.Zero, emission));
        // Emit returns how many particles it really added: 5 of the 8 places are taken, so only 3
        // of the next 5 fit.
        Assert.Equal(3, burst.Emit(5, Vector2.Zero, emission));
        burst.Simulate(0.25f);
        foreach (var p in burst.Particles)
        {
            // Direction 0 with no spread is straight along X, and 2 units per second for 0.25 s
            // without drag gives 0.5.
            Assert.Equal(0.5f, p.Position.X, 4);
            Assert.Equal(0f, p.Position.Y, 4);
        }
    }

    [Fact]
    public void Gravity_pulls_and_drag_slows()
    {
        _ = new HeadlessHost(seed: 7);
        var burst = new GameObject("smoke").AddComponent<ParticleBurst>();
        burst.Drag = 1f;
        burst.Gravity = new Vector2(0f, -10f);
        burst.Emit(1, Vector2.Zero, new ParticleEmission { Direction = 0f, Spread = 0f, SpeedMin = 4f, SpeedMax = 4f, LifetimeMin = 2f, LifetimeMax = 2f });
        // 30 steps of 1/60 s make half a second.
        for (var i = 0; i < 30; i++)
        {
            burst.Simulate(1f / 60f);
        }
        var p = burst.Particles[0];
        // Without drag X would stay at 4, so it must fall below 2.8. Gravity alone would bring Y
        // to -5; the limit of -2 leaves room for drag to slow the fall as well.
        Assert.True(p.Velocity.X < 4f * 0.7f, $"speed {p.Velocity.X}");
        Assert.True(p.Velocity.Y < -2f, $"fall {p.Velocity.Y}");
    }

    [Fact]
    public void The_drawer_gets_every_live_burst_with_particles()
    {
        _ = new HeadlessHost(seed: 8);
        var drawer = new CountingDrawer();
        ParticleBurst.Drawer = drawer;
        try
        {
            var full = new GameObject("a").AddComponent<ParticleBurst>();
            new GameObject("empty").AddComponent<ParticleBurst>();
            var hidden = new GameObject("hidden").AddComponent<ParticleBurst>();
            full.Emit(3, Vector2.Zero, new ParticleEmission());
            hidden.Emit(3, Vector2.Zero, new ParticleEmission());
            hidden.GameObject.SetActive(false);
            ParticleBurst.DrawAll();
            // Only "a" is drawn: "empty" is active but has no particles, and "hidden" has three
            // but is inactive.
            Assert.Equal([("a", 3)], drawer.Calls);
        }
        finally
        {
            ParticleBurst.Drawer = null;
        }
    }

    /// <summary>
    /// Records the number of particles rather than the span, which cannot be stored in a list.
    /// </summary>
    private sealed class CountingDrawer : IParticleDrawer
    {
        public List<(string, int)> Calls { get; } = new();

        public void Draw(ParticleBurst burst, ReadOnlySpan<Particle> particles) => Calls.Add((burst.GameObject.Name, particles.Length));
    }
}
