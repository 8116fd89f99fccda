namespace Coilrise.Abstraction;

/// <summary>The match's named countdowns, shown on the HUD.</summary>
public interface ITimer
{
    /// <summary>Starts the countdown of that name for <paramref name="duration"/> seconds; a running one is left as it is.</summary>
    void StartTimer(string timerName, float duration);

    /// <summary>Ends the countdown of that name; its widget hides on the next frame.</summary>
    void StopTimer(string timerName);
}
