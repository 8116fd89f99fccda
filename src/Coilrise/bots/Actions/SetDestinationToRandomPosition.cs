/*
 * Draws a size and a sign for each axis separately and writes the point straight to the bot's
 * Destination, replacing it on every Act; without a destination controller nothing is drawn.
 */
using System.Numerics;
using PluggableAI;

namespace OphixBots;

/// <summary>Sets the destination to a random point whose coordinates each lie between two fractions of the arena radius, either sign.</summary>
public sealed class SetDestinationToRandomPosition : BaseAction
{
    /// <summary>Authored.</summary>
    internal float _minDistancePercent = 0.2f;
    internal float _maxDistancePercent = 0.5f;

    public override void Act(BaseStateController controller) => SetDestination((OphixBotStateController)controller);

    private void SetDestination(OphixBotStateController controller)
    {
        if (controller.DestinationActionsLogicController is not { } destination)
        {
            return;
        }
        var radius = DestinationActionsLogicController.WorldRadius(controller.Snake);
        // With radius 100 and the default fractions each coordinate is 20 to 50 away from 0, so
        // the point falls in one of four squares, about 28 to 71 from the origin.
        var lo = radius * _minDistancePercent;
        var hi = radius * _maxDistancePercent;
        var x = Engine.Core.Rng.Range(lo, hi);
        var s1 = Engine.Core.Rng.Value;
        var y = Engine.Core.Rng.Range(lo, hi);
        var s2 = Engine.Core.Rng.Value;
        destination.Destination = new Vector2(s1 < 0.5f ? x : -x, s2 < 0.5f ? y : -y);
    }
}
