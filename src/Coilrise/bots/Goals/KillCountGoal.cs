namespace OphixBots;

/// <summary>Reached when the bot's kill count is at least the threshold.</summary>
public sealed class KillCountGoal : Goal
{
    /// <summary>Authored.</summary>
    internal int _killCountToReach = 4;

    public override bool Evaluate(OphixBotStateController controller) => controller.KillCount >= _killCountToReach;
}
