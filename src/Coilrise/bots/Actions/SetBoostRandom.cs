using System.Numerics;
using Engine.Core;
using PluggableAI;

namespace OphixBots;

/// <summary>
/// After a real-time delay, rolls once per state whether the bot boosts; a bot lighter than the authored mass never boosts,
/// and with a limit a boost ends after a random time and a random pause lets the roll happen again.
/// </summary>
public sealed class SetBoostRandom : BaseAction
{
    /// <summary>Authored.</summary>
    internal float _startDuration;
    internal float _setBoostTrueChance = 0.5f;
    internal float _minMassToBoost;
    internal bool _limitBoostTime;
    internal Vector2 _timeBoostingRange = new(1f, 1f);
    internal Vector2 _timeNotBoostingRange = new(1f, 1f);

    private Action<SetBoostActionsLogicController>? _call;

    public override void Act(BaseStateController controller)
    {
        var bot = (OphixBotStateController)controller;
        // One cached delegate per node: the per-bot state travels as the call's argument.
        _call ??= SetBoost;
        bot.SetBoostActionsLogicController?.ScheduleBoost(_startDuration, _call);
    }

    private void SetBoost(SetBoostActionsLogicController b)
    {
        var controller = b.StateController;
        if (_minMassToBoost > controller.CurrentScore)
        {
            StopBoosting(b);
            return;
        }
        if (!ReferenceEquals(b.PreviousBoostedState, controller.CurrentState))
        {
            b.SetBoost(Rng.Value <= _setBoostTrueChance);
            return;
        }
        if (_limitBoostTime)
        {
            if (b.RandomTimeBoosting.GetSavedRandomValue(_timeBoostingRange) <= b.TimeBoosting)
            {
                StopBoosting(b);
            }
            if (b.RandomTimeNotBoosting.GetSavedRandomValue(_timeNotBoostingRange) <= b.TimeNotBoosting)
            {
                b.RandomTimeNotBoosting.ResetRandomValue();
                b.ResetBoostState();
            }
        }
    }

    private static void StopBoosting(SetBoostActionsLogicController b)
    {
        b.RandomTimeBoosting.ResetRandomValue();
        b.SetBoost(false);
    }
}
