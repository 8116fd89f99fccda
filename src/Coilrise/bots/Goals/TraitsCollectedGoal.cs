namespace OphixBots;

/// <summary>Reached when the bot's collected-trait count is at least the threshold.</summary>
public sealed class TraitsCollectedGoal : Goal
{
    /// <summary>Authored.</summary>
    internal int _traitsToCollect = 1;

    public override bool Evaluate(OphixBotStateController controller) => controller.TraitsCollected >= _traitsToCollect;
}
