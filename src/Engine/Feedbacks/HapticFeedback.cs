namespace Engine.Feedbacks;

/// <summary>A vibration pulse, when <see cref="Haptics.Enabled"/>; on the desktop nothing is felt.</summary>
public sealed class HapticFeedback : Feedback
{
    public HapticFeedback()
        : base(0.05f)
    {
    }

    /// <summary>Strength of the pulse, 0 to 1.</summary>
    public float Intensity { get; set; } = 0.5f;

    protected override void OnPlay(FeedbackPlayer player) => Haptics.Pulse(Intensity, Duration);
}
