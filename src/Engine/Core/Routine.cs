using System.Collections;

namespace Engine.Core;

/// <summary>A running cooperative routine: a stack of enumerators advanced once a frame, waiting on what they yield.</summary>
public sealed class Routine
{
    internal RoutineFrames Frames;

    internal Routine(IEnumerator body, Component? owner)
    {
        Frames.Push(body);
        Owner = owner;
    }

    /// <summary>The component whose disabling or destruction stops this routine; null for a free routine.</summary>
    public Component? Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    public bool WasStopped { get; internal set; }

    internal object? Waiting { get; set; }

    /// <summary>False until the first step ran; a routine of a disabled owner waits for the enable instead of stopping.</summary>
    internal bool HasBegun { get; set; }

    internal bool WaitsForEndOfFrame { get; set; }

    /// <summary>The frame of the routine's last step; a routine steps at most once in the routine phase of a frame.</summary>
    internal int SteppedFrame { get; set; }

    /// <summary>True while the scheduler's list holds the routine (a stopped one stays there until the end of its phase).</summary>
    internal bool IsListed { get; set; }

    /// <summary>Makes a done routine that has left the scheduler's list a new one running <paramref name="body"/>.</summary>
    internal void Rearm(IEnumerator body)
    {
        Frames.Clear();
        Frames.Push(body);
        IsDone = false;
        WasStopped = false;
        Waiting = null;
        HasBegun = false;
        WaitsForEndOfFrame = false;
        SteppedFrame = 0;
    }
}

/// <summary>
/// A routine's enumerators: its body, then the routines it yielded, innermost on top. Most routines never yield another,
/// so the stack above the body is made only when one does.
/// </summary>
internal struct RoutineFrames
{
    private IEnumerator? _body;
    private Stack<IEnumerator>? _nested;

    public readonly int Count => (_body is null ? 0 : 1) + (_nested?.Count ?? 0);

    public readonly IEnumerator Peek() =>
        _nested is { Count: > 0 } nested ? nested.Peek() : _body ?? throw new InvalidOperationException("The routine has no enumerator left.");

    public void Push(IEnumerator frame)
    {
        if (Count == 0)
        {
            _body = frame;
            return;
        }
        (_nested ??= new Stack<IEnumerator>()).Push(frame);
    }

    /// <summary>Forgets every enumerator; a stack made once is kept.</summary>
    public void Clear()
    {
        _body = null;
        _nested?.Clear();
    }

    public IEnumerator Pop()
    {
        if (_nested is { Count: > 0 } nested)
        {
            return nested.Pop();
        }
        var body = _body ?? throw new InvalidOperationException("The routine has no enumerator left.");
        _body = null;
        return body;
    }
}
