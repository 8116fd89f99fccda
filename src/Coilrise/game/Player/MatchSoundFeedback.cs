using System.Numerics;
using Coilrise.Abstraction;
using Engine.Feedbacks;

namespace Coilrise.Game.Player;

/// <summary>A feedback effect that plays one of the match's sounds through its audio service, at the player's place.</summary>
public sealed class MatchSoundFeedback : Feedback
{
    public MatchSoundFeedback()
        : base(0f)
    {
    }

    /// <summary>The sound's id in the match's sound table.</summary>
    public string SoundId { get; set; } = string.Empty;

    /// <summary>The match's audio service; set by whoever owns the feedback once the match is known.</summary>
    public IAudioManager? Audio { get; set; }

    protected override void OnPlay(FeedbackPlayer player)
    {
        if (Audio is not null && SoundId.Length > 0)
        {
            Audio.PlaySFX(SoundId, new Vector3(player.Transform.Position.X, player.Transform.Position.Y, 0f));
        }
    }
}
