using OphixBots;
using PluggableAI;

namespace Coilrise.Tests.Bots.Driver;

/// <summary>Writes a fixed heading and boost flag to the bot's driver, as the steering and boost nodes will.</summary>
public sealed class SteerAction : BaseAction
{
    internal float rotation = 0f;
    internal bool boost = false;

    public override void Act(BaseStateController controller)
    {
        var driver = ((OphixBotStateController)controller).BotInputController!;
        driver.MouseRotation = rotation;
        driver.Boosting = boost;
    }
}
