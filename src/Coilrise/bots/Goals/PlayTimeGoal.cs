namespace OphixBots;

/// <summary>Reached when the bot's play time, in seconds, is at least the threshold.</summary>
public sealed class PlayTimeGoal : Goal
{
    /// <summary>Authored.</summary>
    internal double _playTimeToReach = 600d;

    public override bool Evaluate(OphixBotStateController controller) => controller.PlayTime >= _playTimeToReach;
}
