using Engine.Core;
using PluggableAI;

namespace OphixBots;

/// <summary>True by the authored chance, unless the border lies within reach (whose test always runs and then sets the danger).</summary>
public sealed class WillFightBack : BaseDecision
{
    /// <summary>Authored.</summary>
    internal float _chance;
    internal float _lookRadius = 12.12f;

    public override bool Decide(BaseStateController controller) => CheckIfFightBack((OphixBotStateController)controller);

    private bool CheckIfFightBack(OphixBotStateController controller)
    {
        var v = Rng.Value;
        var borderBlocks = controller.CheckMapDecisionsLogicController?.CheckIfIsBlockedLogic.CheckIfIsBorderBlocked(_lookRadius) ?? false;
        return _chance > v && !borderBlocks;
    }
}
