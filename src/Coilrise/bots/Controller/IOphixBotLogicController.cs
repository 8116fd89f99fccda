namespace OphixBots;

/// <summary>A per-bot logic controller, owned by the bot's <see cref="OphixBotStateController"/> for its whole life.</summary>
public interface IOphixBotLogicController
{
    /// <summary>Called once, after the bot's controller has created all its logic controllers (before its profile is set).</summary>
    void DoAwake();

    /// <summary>Called every frame, after the state machine's step.</summary>
    void DoUpdate();
}
