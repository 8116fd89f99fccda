using System.Collections;

namespace Engine.Core;

/// <summary>A running cooperative routine: a stack of enumerators advanced once a frame, waiting on what they yield.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();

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
}
