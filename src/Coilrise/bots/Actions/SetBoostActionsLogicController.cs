using Coilrise.Bot;
using Engine.Core;
using PluggableAI;

namespace OphixBots;

/// <summary>Writes a bot's boost flag and times how long it has been boosting, or not, without a break.</summary>
public sealed class SetBoostActionsLogicController : IOphixBotLogicController
{
    private readonly OphixBotStateController _stateController;
    private readonly BotInputController? _inputController;

    public SetBoostActionsLogicController(OphixBotStateController stateController, BotInputController? inputController)
    {
        _stateController = stateController;
        _inputController = inputController;
    }

    /// <summary>The saved random length of a boost, in seconds.</summary>
    public OphixBotRandomUtil RandomTimeBoosting { get; } = new();

    /// <summary>The saved random length of a pause between boosts, in seconds.</summary>
    public OphixBotRandomUtil RandomTimeNotBoosting { get; } = new();

    public float TimeBoosting { get; private set; }

    public float TimeNotBoosting { get; private set; }

    /// <summary>The state that was current when the boost flag was last written.</summary>
    public State? PreviousBoostedState { get; private set; }

    public void SetBoost(bool value)
    {
        if (_inputController is not null)
        {
            _inputController.Boosting = value;
        }
        PreviousBoostedState = _stateController.CurrentState;
    }

    public void ResetBoostState()
    {
        TimeBoosting = 0f;
        TimeNotBoosting = 0f;
        PreviousBoostedState = _stateController.BotConfig?.InitialState;
    }

    public void DoAwake()
    {
    }

    public void DoUpdate()
    {
        if (_inputController is { Boosting: true })
        {
            TimeBoosting += Time.DeltaTime;
            TimeNotBoosting = 0f;
        }
        else
        {
            TimeBoosting = 0f;
            TimeNotBoosting += Time.DeltaTime;
        }
    }
}
