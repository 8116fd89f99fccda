using Engine.Core;

namespace Engine.Feedbacks;

/// <summary>How a burst's particles are born: speed, direction, lifetime, size and colour over life.</summary>
public sealed class ParticleEmission
{
    public float SpeedMin { get; set; } = 1f;

    public float SpeedMax { get; set; } = 3f;

    /// <summary>Centre of the emission cone, degrees counter-clockwise from +x.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width of the cone in degrees; 360 sprays all round.</summary>
    public float Spread { get; set; } = 360f;

    public float LifetimeMin { get; set; } = 0.3f;

    public float LifetimeMax { get; set; } = 0.6f;

    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour at death; a transparent end fades the particle out.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
}
