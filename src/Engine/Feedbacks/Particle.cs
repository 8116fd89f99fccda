using System.Numerics;
using Engine.Core;

namespace Engine.Feedbacks;

/// <summary>One particle of a <see cref="ParticleBurst"/>, in world space; size and colour follow its age.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float EndSize;
    public Color StartColor;
    public Color EndColor;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);

    public readonly float Size => StartSize + (EndSize - StartSize) * NormalizedAge;

    public readonly Color Color => Color.Lerp(StartColor, EndColor, NormalizedAge);
}
