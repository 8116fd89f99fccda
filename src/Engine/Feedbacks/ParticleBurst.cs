using System.Numerics;
using Engine.Core;

namespace Engine.Feedbacks;

/// <summary>
/// Short-lived particles emitted in bursts and simulated each frame: they fly with their velocity, slowed by
/// <see cref="Drag"/> and pulled by <see cref="Gravity"/>, and die at the end of their lifetime. Particles live in world
/// space, so they stay where they were emitted when the object moves. Drawing is the renderer's: it sets
/// <see cref="Drawer"/> and calls <see cref="DrawAll"/> in its world pass.
/// </summary>
public sealed class ParticleBurst : Component
{
    public const int DefaultCapacity = 256;

    private static readonly List<ParticleBurst> Bursts = new();
    private Particle[] _particles = new Particle[DefaultCapacity];
    private int _count;

    static ParticleBurst()
    {
        EngineRuntime.Resetting += Bursts.Clear;
    }

    /// <summary>Draws the particles of every enabled burst; null draws nothing.</summary>
    public static IParticleDrawer? Drawer { get; set; }

    /// <summary>The enabled bursts, in the order they were enabled.</summary>
    public static IReadOnlyList<ParticleBurst> All => Bursts;

    /// <summary>Most particles alive at once; a burst beyond it emits only what fits.</summary>
    public int Capacity
    {
        get => _particles.Length;
        set
        {
            var capacity = Math.Max(1, value);
            Array.Resize(ref _particles, capacity);
            _count = Math.Min(_count, capacity);
        }
    }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; } = 2f;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    public bool UnscaledTime { get; set; }

    public int Count => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Hands every enabled burst with live particles to <see cref="Drawer"/>.</summary>
    public static void DrawAll()
    {
        var drawer = Drawer;
        if (drawer is null)
        {
            return;
        }
        for (var i = 0; i < Bursts.Count; i++)
        {
            var burst = Bursts[i];
            if (burst._count > 0)
            {
                drawer.Draw(burst, burst.Particles);
            }
        }
    }

    /// <summary>Emits up to <paramref name="count"/> particles at <paramref name="position"/>; returns how many fitted.</summary>
    public int Emit(int count, Vector2 position, ParticleEmission emission)
    {
        ArgumentNullException.ThrowIfNull(emission);
        var emitted = Math.Clamp(count, 0, _particles.Length - _count);
        for (var i = 0; i < emitted; i++)
        {
            var angle = (emission.Direction + Rng.Range(-0.5f, 0.5f) * emission.Spread) * MathF.PI / 180f;
            var speed = Rng.Range(MathF.Min(emission.SpeedMin, emission.SpeedMax), MathF.Max(emission.SpeedMin, emission.SpeedMax));
            _particles[_count++] = new Particle
            {
                Position = position,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = Rng.Range(MathF.Min(emission.LifetimeMin, emission.LifetimeMax), MathF.Max(emission.LifetimeMin, emission.LifetimeMax)),
                StartSize = emission.StartSize,
                EndSize = emission.EndSize,
                StartColor = emission.StartColor,
                EndColor = emission.EndColor,
            };
        }
        return emitted;
    }

    public void Clear() => _count = 0;

    /// <summary>Advances every particle by <paramref name="dt"/> seconds and removes the dead.</summary>
    public void Simulate(float dt)
    {
        var damping = MathF.Max(0f, 1f - Drag * dt);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter for additive sparks, so the last one fills the gap.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    protected override void OnEnable() => Bursts.Add(this);

    protected override void OnDisable()
    {
        Bursts.Remove(this);
        Clear();
    }

    protected override void Update() => Simulate(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
}
