using System.Collections;
using Engine.Diagnostics;

namespace Engine.Core;

/// <summary>
/// The routine scheduler. Routines advance once a frame after the updates; those waiting for the end of the frame advance
/// after drawing. A routine stops when stopped by its handle, when its owner is disabled or destroyed, or when it throws.
/// </summary>
public static class Routines
{
    private static readonly List<Routine> Running = new();
    private static readonly Predicate<Routine> LetGoIfDoneRule = LetGoIfDone;
    private static readonly IEnumerator NoSteps = Array.Empty<object>().GetEnumerator();

    public static int Count => Running.Count;

    /// <summary>
    /// Starts a routine; its first step runs at once, or, for an owner that is disabled or on an inactive object, in the
    /// first routine phase after the owner is enabled.
    /// </summary>
    public static Routine Start(IEnumerator body, Component? owner = null) => Start(body, owner, reuse: null);

    /// <summary>
    /// Starts a routine as <see cref="Start(IEnumerator, Component?)"/>, in <paramref name="reuse"/> when that is a done
    /// routine of the same owner that the scheduler has let go, so a routine started again and again makes no new one.
    /// Only the routine's one holder may pass it: every handle to it now stands for the new run. A routine still running,
    /// or stopped in this frame and not yet let go, is left alone and a new one is made.
    /// </summary>
    public static Routine Start(IEnumerator body, Component? owner, Routine? reuse)
    {
        ArgumentNullException.ThrowIfNull(body);
        Routine routine;
        if (reuse is { IsDone: true, IsListed: false } && ReferenceEquals(reuse.Owner, owner))
        {
            routine = reuse;
            routine.Rearm(body);
        }
        else
        {
            routine = new Routine(body, owner);
        }
        if (owner is not null && !owner.IsAlive)
        {
            routine.IsDone = true;
            routine.WasStopped = true;
            return routine;
        }
        if (owner is not null && !CanRun(owner))
        {
            List(routine);
            return routine;
        }
        Advance(routine);
        if (!routine.IsDone)
        {
            List(routine);
        }
        return routine;
    }

    /// <summary>
    /// A routine of <paramref name="owner"/> that is done and has never run, for its holder to pass as the reuse of its
    /// first <see cref="Start(IEnumerator, Component?, Routine?)"/>: made ahead, outside play, so that start makes nothing.
    /// </summary>
    public static Routine Prepare(Component? owner)
    {
        var routine = new Routine(NoSteps, owner) { IsDone = true };
        routine.Frames.Clear();
        return routine;
    }

    public static void Stop(Routine? routine)
    {
        if (routine is null || routine.IsDone)
        {
            return;
        }
        routine.IsDone = true;
        routine.WasStopped = true;
    }

    public static void StopAll(Component owner)
    {
        foreach (var r in Running)
        {
            if (r.Owner == owner)
            {
                Stop(r);
            }
        }
    }

    internal static void Reset()
    {
        foreach (var r in Running)
        {
            r.IsListed = false;
        }
        Running.Clear();
    }

    private static void List(Routine routine)
    {
        Running.Add(routine);
        routine.IsListed = true;
    }

    private static bool LetGoIfDone(Routine routine)
    {
        if (!routine.IsDone)
        {
            return false;
        }
        routine.IsListed = false;
        return true;
    }

    /// <summary>Advances every routine not waiting for the end of the frame.</summary>
    internal static void Tick() => Run(endOfFrame: false);

    internal static void TickEndOfFrame() => Run(endOfFrame: true);

    private static void Run(bool endOfFrame)
    {
        var count = Running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = Running[i];
            if (r.IsDone || r.WaitsForEndOfFrame != endOfFrame)
            {
                continue;
            }
            // A routine started or stepped earlier in this frame (by an update, say) has already had its step.
            if (!endOfFrame && r.SteppedFrame == Time.FrameCount)
            {
                continue;
            }
            if (r.Owner is not null && !r.Owner.IsActiveAndEnabled)
            {
                if (r.HasBegun || !r.Owner.IsAlive)
                {
                    Stop(r);
                }
                continue;
            }
            if (StillWaiting(r))
            {
                continue;
            }
            if (FrameTimings.Enabled)
            {
                var mark = FrameTimings.Begin();
                var body = r.Frames.Count > 0 ? r.Frames.Peek().GetType() : typeof(Routine);
                Advance(r);
                FrameTimings.End(FrameTimingKind.Routine, body, mark);
                continue;
            }
            Advance(r);
        }
        Running.RemoveAll(LetGoIfDoneRule);
    }

    /// <summary>
    /// An owner in its creation hook is not live yet but will be once the hook returns, so its routines start there; one
    /// that is disabled or on an inactive object waits for its enable.
    /// </summary>
    private static bool CanRun(Component owner) => owner.IsActiveAndEnabled || (owner.Enabled && owner.GameObject.ActiveInHierarchy);

    /// <summary>True while the routine's wait holds; a wait that throws is logged and ends the routine.</summary>
    private static bool StillWaiting(Routine r)
    {
        try
        {
            return r.Waiting switch
            {
                null => false,
                Wait w => w.KeepWaiting(),
                Routine nested => !nested.IsDone,
                IAsyncOperation op => !op.IsDone,
                Task task => !task.IsCompleted,
                _ => false,
            };
        }
        catch (Exception e)
        {
            Log.Exception(e);
            r.IsDone = true;
            return true;
        }
    }

    private static void Advance(Routine r)
    {
        r.HasBegun = true;
        r.Waiting = null;
        r.WaitsForEndOfFrame = false;
        r.SteppedFrame = Time.FrameCount;
        while (r.Frames.Count > 0 && !r.IsDone)
        {
            var top = r.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                r.IsDone = true;
                return;
            }
            if (!moved)
            {
                r.Frames.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                case Wait w:
                    r.Waiting = w;
                    r.WaitsForEndOfFrame = ReferenceEquals(w, Wait.EndOfFrame);
                    try
                    {
                        w.Begin();
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e);
                        r.IsDone = true;
                        return;
                    }
                    if (!r.WaitsForEndOfFrame && !StillWaiting(r))
                    {
                        // A wait that is already over still costs one frame, so a loop of zero waits cannot spin.
                        r.Waiting = null;
                    }
                    return;
                default:
                    r.Waiting = top.Current;
                    return;
            }
        }
        r.IsDone = true;
    }
}
