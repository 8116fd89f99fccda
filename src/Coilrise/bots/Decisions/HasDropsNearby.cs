using PluggableAI;

namespace OphixBots;

/// <summary>True when a drop other than an orb near the snake lies within the radius of the look point; the drop pick then searches that radius.</summary>
public sealed class HasDropsNearby : BaseDecision
{
    /// <summary>Authored.</summary>
    internal float _lookRadius = 24f;

    public override bool Decide(BaseStateController controller) => CheckTraitsNearby((OphixBotStateController)controller);

    private bool CheckTraitsNearby(OphixBotStateController controller)
    {
        return controller.CheckMapDecisionsLogicController?.AreDropsNearby(_lookRadius) ?? false;
    }
}
