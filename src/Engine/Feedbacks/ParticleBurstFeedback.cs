using System.Numerics;

namespace Engine.Feedbacks;

/// <summary>
/// Emits <see cref="Count"/> particles from the burst's position. The burst defaults to a <see cref="ParticleBurst"/> on
/// the player's object, added when there is none.
/// </summary>
public sealed class ParticleBurstFeedback : Feedback
{
    public ParticleBurstFeedback()
        : base(0.6f)
    {
    }

    public ParticleBurst? Burst { get; set; }

    public int Count { get; set; } = 12;

    public ParticleEmission Emission { get; set; } = new();

    protected override void Initialize(FeedbackPlayer player) =>
        Burst ??= player.GetComponent<ParticleBurst>() ?? player.GameObject.AddComponent<ParticleBurst>();

    protected override void OnPlay(FeedbackPlayer player)
    {
        if (Burst is { IsAlive: true })
        {
            var at = Burst.Transform.Position;
            Burst.Emit(Count, new Vector2(at.X, at.Y), Emission);
        }
    }

    protected override void OnStop(FeedbackPlayer player)
    {
        if (Burst is { IsAlive: true })
        {
            Burst.Clear();
        }
    }
}
