using Engine.Core;

namespace OphixBots;

/// <summary>
/// A bot's flags of what it is busy with (chasing orbs, moving to a random point, to the safe centre, being afraid), the
/// time spent on each while its flag is set, and the saved random limits that the tiredness decisions compare them with.
/// Clearing a flag keeps its timer; only the tiredness decisions and the resets set a timer back to 0.
/// </summary>
public sealed class StateTrackingActionsLogicController : IOphixBotLogicController
{
    private bool _isMovingToRandomPosition;
    private bool _isMovingToSafeCenter;
    private bool _isAfraid;

    public OphixBotRandomUtil RandomTimeChasingOrbs { get; } = new();

    public OphixBotRandomUtil RandomTimeMovingToRandomPosition { get; } = new();

    public OphixBotRandomUtil RandomTimeMovingToSafeCenter { get; } = new();

    public OphixBotRandomUtil RandomTimeBeingAfraid { get; } = new();

    public OphixBotRandomUtil RandomAfraidValue { get; } = new();

    public bool IsMovingToRandomPosition => _isMovingToRandomPosition;

    public bool IsMovingToSafeCenter => _isMovingToSafeCenter;

    public bool IsAfraid => _isAfraid;

    public bool IsChasingOrbs { get; set; }

    public float TimeChasingOrbs { get; private set; }

    public float TimeMovingToRandomPosition { get; private set; }

    public float TimeMovingToSafeCenter { get; private set; }

    public float TimeBeingAfraid { get; private set; }

    public void StartedBeingAfraid() => _isAfraid = true;

    /// <summary>Also forgets the saved afraid value, so the next afraid check draws afresh.</summary>
    public void StoppedBeingAfraid()
    {
        _isAfraid = false;
        RandomAfraidValue.ResetRandomValue();
    }

    public void StartedMovingToRandomPosition() => _isMovingToRandomPosition = true;

    public void StoppedMovingToRandomPosition() => _isMovingToRandomPosition = false;

    public void StartedMovingToSafeCenter() => _isMovingToSafeCenter = true;

    public void StoppedMovingToSafeCenter() => _isMovingToSafeCenter = false;

    public void StoppedChasingOrbs() => IsChasingOrbs = false;

    public void ResetTimeBeingAfraid() => TimeBeingAfraid = 0f;

    public void ResetTimeChasingOrbs() => TimeChasingOrbs = 0f;

    public void ResetTimeMovingToRandomPosition() => TimeMovingToRandomPosition = 0f;

    public void ResetTimeMovingToSafeCenter() => TimeMovingToSafeCenter = 0f;

    public void DoAwake()
    {
    }

    public void DoUpdate()
    {
        var dt = Time.DeltaTime;
        if (IsChasingOrbs)
        {
            TimeChasingOrbs += dt;
        }
        if (_isMovingToRandomPosition)
        {
            TimeMovingToRandomPosition += dt;
        }
        if (_isMovingToSafeCenter)
        {
            TimeMovingToSafeCenter += dt;
        }
        if (_isAfraid)
        {
            TimeBeingAfraid += dt;
        }
    }
}
