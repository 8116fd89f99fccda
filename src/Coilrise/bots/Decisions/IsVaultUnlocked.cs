using PluggableAI;

namespace OphixBots;

/// <summary>True when the vault of the bot's match has opened; false without a vault service.</summary>
public sealed class IsVaultUnlocked : BaseDecision
{
    public override bool Decide(BaseStateController controller) => CheckIsVaultUnlocked((OphixBotStateController)controller);

    private bool CheckIsVaultUnlocked(OphixBotStateController controller)
    {
        return controller.VaultManager?.IsUnlocked ?? false;
    }
}
