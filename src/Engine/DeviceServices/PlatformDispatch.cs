using System.Collections.Concurrent;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.DeviceServices;

/// <summary>
/// How the platform stand-ins answer: always on the main thread, never inside the call that asked. In the headless host
/// the work runs at the call and the answer comes on the next frame, so tests are deterministic; in the window host the
/// work runs on a worker thread (no disk work on the main thread) and the answer comes on the first frame after it ends.
/// </summary>
public static class PlatformDispatch
{
    private static readonly ConcurrentQueue<Entry> Queue = new();
    private static readonly Pump PumpSystem = new();
    private static readonly object Gate = new();
    private static readonly List<Entry> Timed = new();
    private static int _running;

    static PlatformDispatch() => EngineRuntime.Resetting += Reset;

    /// <summary>True when work runs on a worker thread (the window host); tests may force either form until the next engine reset.</summary>
    public static bool UseWorkerThreads
    {
        get => _forceWorkers ?? !EngineRuntime.IsHeadless;
        set => _forceWorkers = value;
    }

    private static bool? _forceWorkers;

    /// <summary>Number of worker jobs not yet finished.</summary>
    public static int Running => Volatile.Read(ref _running);

    /// <summary>Runs <paramref name="work"/> (on a worker in the window host) and then <paramref name="answer"/> with its result on the main thread.</summary>
    public static void Run<T>(Func<T> work, Action<T> answer)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(answer);
        Install();
        if (!UseWorkerThreads)
        {
            var result = work();
            Post(() => answer(result));
            return;
        }
        Interlocked.Increment(ref _running);
        Task.Run(() =>
        {
            try
            {
                var result = work();
                Enqueue(() => answer(result));
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            finally
            {
                Interlocked.Decrement(ref _running);
            }
        });
    }

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of a later frame (thread-safe).</summary>
    public static void Post(Action action)
    {
        if (UseWorkerThreads)
        {
            // The caller may be a worker, and the frame loop's systems belong to the main thread: the pump is installed
            // from there, by the main-thread context the frame loop runs every frame.
            FrameLoop.MainThread.Post(InstallFromContext, null);
        }
        else
        {
            Install();
        }
        Enqueue(action);
    }

    private static void Enqueue(Action action) => Queue.Enqueue(new Entry(action, Time.FrameCount, 0));

    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public static void PostAfter(double seconds, Action action)
    {
        Install();
        lock (Gate)
        {
            Timed.Add(new Entry(action, Time.FrameCount, Time.UnscaledElapsedAsDouble + seconds));
        }
    }

    /// <summary>Waits (blocking, bounded) until every worker job has finished, then runs every answer posted so far.</summary>
    public static void Drain(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (Running > 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
        }
        RunReady(int.MaxValue);
    }

    private static readonly SendOrPostCallback InstallFromContext = _ => Install();

    private static void Install() => FrameLoop.AddSystem(FramePhase.Input, PumpSystem);

    private static void RunReady(int frame)
    {
        var count = Queue.Count;
        for (var i = 0; i < count && Queue.TryPeek(out var entry) && entry.Frame < frame; i++)
        {
            Queue.TryDequeue(out _);
            Invoke(entry.Action);
        }
        List<Entry>? due = null;
        lock (Gate)
        {
            for (var i = Timed.Count - 1; i >= 0; i--)
            {
                if (Timed[i].Due <= Time.UnscaledElapsedAsDouble)
                {
                    (due ??= new List<Entry>()).Add(Timed[i]);
                    Timed.RemoveAt(i);
                }
            }
        }
        if (due is not null)
        {
            for (var i = due.Count - 1; i >= 0; i--)
            {
                Invoke(due[i].Action);
            }
        }
    }

    private static void Invoke(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static void Reset()
    {
        _forceWorkers = null;
        Queue.Clear();
        lock (Gate)
        {
            Timed.Clear();
        }
    }

    private readonly record struct Entry(Action Action, int Frame, double Due);

    private sealed class Pump : IFrameSystem
    {
        public void RunFrame() => RunReady(Time.FrameCount);
    }
}
