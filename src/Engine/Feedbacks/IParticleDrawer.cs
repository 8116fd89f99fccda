namespace Engine.Feedbacks;

/// <summary>The drawing seam of particle bursts: the renderer side implements it and <see cref="ParticleBurst.DrawAll"/> calls it.</summary>
public interface IParticleDrawer
{
    void Draw(ParticleBurst burst, ReadOnlySpan<Particle> particles);
}
