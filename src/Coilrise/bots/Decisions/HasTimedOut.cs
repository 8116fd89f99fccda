using PluggableAI;

namespace OphixBots;

/// <summary>True once the time in the current state passes the authored duration, shortened once per skill level.</summary>
public sealed class HasTimedOut : BaseDecision
{
    private const float MIN_DURATION = 0.1f;

    /// <summary>Authored.</summary>
    internal float _duration = 300f;

    public override bool Decide(BaseStateController controller) => CheckTimedOut((OphixBotStateController)controller);

    private bool CheckTimedOut(OphixBotStateController controller)
    {
        var limit = _duration;
        var factor = controller.BotConfig?.SkillLevelTimeoutFactor ?? 1f;
        for (var i = 0; i < controller.SkillLevel; i++)
        {
            limit *= factor;
        }
        return controller.TimeInCurrentState > MathF.Max(limit, MIN_DURATION);
    }
}
