using System.Collections;
using Coilrise.Bot;
using Engine.Core;
using PluggableAI;

namespace OphixBots;

/// <summary>Writes a bot's boost flag and times how long it has been boosting, or not, without a break.</summary>
public sealed class SetBoostActionsLogicController : IOphixBotLogicController
{
    private readonly OphixBotStateController _stateController;
    private readonly BotInputController? _inputController;
    private Routine? _pendingBoost;

    public SetBoostActionsLogicController(OphixBotStateController stateController, BotInputController? inputController)
    {
        _stateController = stateController;
        _inputController = inputController;
    }

    public OphixBotStateController StateController => _stateController;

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

    /// <summary>
    /// Runs <paramref name="call"/> on this bot after <paramref name="delaySeconds"/> of real time, unless a call is already
    /// waiting: a boost node in an update list asks every frame, and one pending call per bot is enough. The wait belongs to
    /// the bot's controller, so it ends, without calling, when the bot is destroyed.
    /// </summary>
    /// <returns>Whether the call was scheduled.</returns>
    public bool ScheduleBoost(float delaySeconds, Action<SetBoostActionsLogicController> call)
    {
        if (_pendingBoost is { IsDone: false } || !_stateController.IsAlive)
        {
            return false;
        }
        _pendingBoost = _stateController.StartRoutine(Delayed(delaySeconds, call));
        return true;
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

    private IEnumerator Delayed(float delaySeconds, Action<SetBoostActionsLogicController> call)
    {
        if (delaySeconds > 0f)
        {
            yield return Wait.RealSeconds(delaySeconds);
        }
        else
        {
            yield return null;
        }
        _pendingBoost = null;
        call(this);
    }
}
