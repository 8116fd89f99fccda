using System.Collections;
using Engine.Core;

namespace Coilrise.Game.Snake;

/// <summary>
/// A boost that is on for some seconds of game time: switched on in the routine's first step and off in the routine
/// phase of the first frame its time is up. One per boost and component, run again in the component's own routine, so a
/// pickup in play makes nothing new.
/// </summary>
public sealed class TimedBoost : IEnumerator
{
    private readonly Action<bool> _switch;
    private Routine? _routine;
    private float _seconds;
    private double _end;
    private bool _on;

    /// <param name="switch">Turns the boost on (true) or off (false).</param>
    /// <param name="owner">The component it runs in: its routine is made now, with the boost, so the first pickup in play
    /// makes nothing either.</param>
    public TimedBoost(Action<bool> @switch, Component owner)
    {
        ArgumentNullException.ThrowIfNull(@switch);
        ArgumentNullException.ThrowIfNull(owner);
        _switch = @switch;
        _routine = Routines.Prepare(owner);
    }

    public object? Current => null;

    /// <summary>Turns the boost on for <paramref name="seconds"/> from now, in place of any time it had left.</summary>
    public void Start(Component owner, float seconds)
    {
        owner.StopRoutine(_routine);
        _seconds = seconds;
        _on = false;
        _routine = owner.StartRoutine(this, _routine);
    }

    public bool MoveNext()
    {
        if (!_on)
        {
            _on = true;
            _end = Time.ElapsedAsDouble + _seconds;
            _switch(true);
            return true;
        }
        if (Time.ElapsedAsDouble < _end)
        {
            return true;
        }
        _switch(false);
        return false;
    }

    public void Reset() => _on = false;
}
