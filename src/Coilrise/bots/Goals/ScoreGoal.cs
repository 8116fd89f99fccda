namespace OphixBots;

/// <summary>Reached when the bot's score at the end of its last frame is at least the threshold.</summary>
public sealed class ScoreGoal : Goal
{
    /// <summary>Authored.</summary>
    internal int _scoreToReach = 500;

    public override bool Evaluate(OphixBotStateController controller) => controller.CurrentScore >= _scoreToReach;
}
