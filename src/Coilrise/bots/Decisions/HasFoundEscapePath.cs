/*
 * Answers false for any bot, though the cast in Decide still throws on a controller of another
 * type.
 */
using PluggableAI;

namespace OphixBots;

/// <summary>Never true: no escape path search exists.</summary>
public sealed class HasFoundEscapePath : BaseDecision
{

    public override bool Decide(BaseStateController controller) => CheckValidPath((OphixBotStateController)controller);

    private bool CheckValidPath(OphixBotStateController controller)
    {
        return false;
    }
}
