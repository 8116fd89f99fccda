using PluggableAI;

namespace OphixBots;

/// <summary>True when the local player's snake is alive with its head closer than the radius to the look point.</summary>
public sealed class HasOphixsNearby : BaseDecision
{
    /// <summary>Authored.</summary>
    internal float _lookRadius = 20f;

    public override bool Decide(BaseStateController controller) => CheckOphixsNearby((OphixBotStateController)controller);

    private bool CheckOphixsNearby(OphixBotStateController controller)
    {
        return controller.CheckMapDecisionsLogicController?.CheckIfPlayerIsNearby(_lookRadius) ?? false;
    }
}
