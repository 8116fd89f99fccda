namespace Engine.Feedbacks;

/// <summary>Plays a sound by id through <see cref="SoundPlayer"/>, the hook the audio layer sets.</summary>
public sealed class SoundFeedback : Feedback
{
    public SoundFeedback()
        : base(0f)
    {
    }

    /// <summary>Plays a sound id at a volume (0..1); null means no audio: sound effects do nothing.</summary>
    public static Action<string, float>? SoundPlayer { get; set; }

    public string SoundId { get; set; } = string.Empty;

    public float Volume { get; set; } = 1f;

    protected override void OnPlay(FeedbackPlayer player)
    {
        if (!string.IsNullOrEmpty(SoundId))
        {
            SoundPlayer?.Invoke(SoundId, Math.Clamp(Volume, 0f, 1f));
        }
    }
}
