using PluggableAI;

namespace OphixBots;

/// <summary>True when an orb near the snake lies within the radius of the look point; the orb pick then searches that radius.</summary>
public sealed class HasOrbsNearby : BaseDecision
{
    /// <summary>Authored.</summary>
    internal float _lookRadius = 12f;

    public override bool Decide(BaseStateController controller) => CheckOrbsNearby((OphixBotStateController)controller);

    private bool CheckOrbsNearby(OphixBotStateController controller)
    {
        return controller.CheckMapDecisionsLogicController?.AreOrbsNearby(_lookRadius) ?? false;
    }
}
