using OphixBots;

namespace Coilrise.Tests.Bots.Driver;

/// <summary>A logic controller class the bot never creates.</summary>
public sealed class NullLogicController : IOphixBotLogicController
{
    public void DoAwake()
    {
    }

    public void DoUpdate()
    {
    }
}
