using PluggableAI;

namespace OphixBots;

/// <summary>
/// True when the first snake in view encloses the head and its head-to-tail gap lets the bot slip out. The enclosure test
/// always runs (it picks the target); the escape test, which has no effect of its own but costs a physics ray cast, runs
/// only when its answer matters.
/// </summary>
public sealed class IsSurrounded : BaseDecision
{
    /// <summary>Authored.</summary>
    internal float _lookRadius = 1.5f;
    internal float _maxGapDistance = 18f;
    internal float _minGapDistance = 10f;

    public override bool Decide(BaseStateController controller) => CheckIfSurrounded((OphixBotStateController)controller);

    private bool CheckIfSurrounded(OphixBotStateController controller)
    {
        if (controller.DestinationActionsLogicController is not { } destination)
        {
            return false;
        }
        return destination.CheckIfSurrounded(_lookRadius) && destination.CheckIfCanEscape(_maxGapDistance, _minGapDistance);
    }
}
