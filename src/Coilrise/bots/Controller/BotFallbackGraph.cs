using OphixBots;
using PluggableAI;

namespace Coilrise.Bots.Controller;

/// <summary>
/// The bot set-up built in code for a match whose authored bot data failed to load: one profile that roams to random
/// points and turns away from bodies and the border, so computer snakes still play (plainly) instead of driving straight
/// into the border. The authored data's error is logged by whoever fell back.
/// </summary>
public static class BotFallbackGraph
{
    public const string ProfileName = "fallback";

    public static OphixBotSystemData Create()
    {
        var keep = new State { name = "FallbackKeepCurrentState" };
        var roam = new State { name = "FallbackRoam" };
        var avoid = new State { name = "FallbackAvoid" };
        var dead = new State { name = "FallbackDead" };
        var move = new MoveAction { name = "FallbackMove" };
        var away = new SetDestinationAwayFromDanger { name = "FallbackAwayFromDanger" };
        var died = new HasDied { name = "FallbackHasDied" };
        var blocked = new IsBlocked { name = "FallbackIsBlocked", _lookRadius = 6f };
        var reached = new HasReachedDestination { name = "FallbackHasReachedDestination", _minDistance = 3f };
        var stopBoost = new SetBoostingValue { name = "FallbackStopBoosting" };

        roam._onEnterActions = [new SetDestinationToRandomPosition { name = "FallbackRandomPosition", _minDistancePercent = 0.1f, _maxDistancePercent = 0.55f }, stopBoost];
        roam._onUpdateActions = [move];
        roam._transitions =
        [
            new Transition(died, dead, keep),
            new Transition(blocked, avoid, keep),
            new Transition(reached, roam, keep),
        ];
        avoid._onEnterActions = [away];
        avoid._onUpdateActions = [away, move];
        avoid._transitions =
        [
            new Transition(died, dead, keep),
            new Transition(blocked, keep, roam),
        ];
        dead._onEnterActions = [stopBoost];

        var profile = new OphixBotConfig { name = ProfileName, _initialState = roam };
        return new OphixBotSystemData
        {
            name = "FallbackBotSystemData",
            _keepCurrentState = keep,
            _commandStates = [roam, avoid],
            defaultBotProfile = profile,
            _botProfiles = [profile],
        };
    }
}
