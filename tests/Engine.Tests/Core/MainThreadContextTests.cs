/*
 * Tests that asynchronous code started in component hooks comes back to the main thread inside the
 * frame loop. Continuations and posted callbacks queue on FrameLoop.MainThread and run when a
 * frame pumps that queue, so each test steps the host by hand and records frame numbers and thread
 * ids. StartInFirstUpdate launches an async flow from a Probe's update hook, where the main thread
 * context is the current one.
 */
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class MainThreadContextTests : EngineTest
{
    [Fact]
    public void Hooks_run_under_the_main_thread_context_even_if_the_thread_had_another_since_the_host_started()
    {
        // The test runner installs its own context after the host was made; hooks must still await onto the frame loop.
        SynchronizationContext.SetSynchronizationContext(new SynchronizationContext());
        SynchronizationContext? seen = null;
        new GameObject("Looker").AddComponent<Probe>().OnUpdate = _ => seen = SynchronizationContext.Current;

        Host.StepFrames(1);

        Assert.Same(FrameLoop.MainThread, seen);
    }

    [Fact]
    public void Code_after_an_await_of_Task_Yield_in_a_hook_runs_on_the_main_thread_in_the_next_frame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var resumed = new List<(int Frame, int Thread)>();
        StartInFirstUpdate(async () =>
        {
            await Task.Yield();
            resumed.Add((Time.FrameCount, Environment.CurrentManagedThreadId));
            await Task.Yield();
            resumed.Add((Time.FrameCount, Environment.CurrentManagedThreadId));
        });

        // Posted during the update, run by the same frame's pump; the second yield is posted while pumping.
        Host.StepFrames(1);
        // The update of frame 1 queues the first continuation and the same frame runs it; the
        // second yield lands in frame 2.
        Assert.Equal(new[] { (1, mainThread) }, resumed);
        Host.StepFrames(1);
        Assert.Equal(new[] { (1, mainThread), (2, mainThread) }, resumed);
    }

    [Fact]
    public void A_task_completed_on_another_thread_resumes_its_awaiter_on_the_main_thread_during_a_frame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var source = new TaskCompletionSource<int>();
        (int Value, int Frame, int Thread)? resumed = null;
        StartInFirstUpdate(async () =>
        {
            var value = await source.Task;
            resumed = (value, Time.FrameCount, Environment.CurrentManagedThreadId);
        });
        Host.StepFrames(1);

        // A thread of its own: a pool task waited on here could run inline on this thread.
        var worker = new Thread(() => source.SetResult(42));
        worker.Start();
        worker.Join();
        // Completing the source on the worker only posts the continuation to the captured context,
        // so nothing has run until the next frame.
        Assert.Null(resumed);

        Host.StepFrames(1);
        Assert.Equal((42, 2, mainThread), resumed);
    }

    [Fact]
    public void Work_posted_while_pumping_waits_for_the_next_frame_and_a_throwing_callback_is_logged()
    {
        using var log = new LogCapture();
        var runs = new List<int>();
        var context = FrameLoop.MainThread;
        // The throwing callback is posted first, so the test also shows that the callback after it
        // still runs.
        context.Post(_ => throw new InvalidOperationException("posted work broke"), null);
        context.Post(_ =>
        {
            runs.Add(Time.FrameCount);
            // Posted while frame 1 is pumping, so it records 2; running it in the same pump would
            // give 1 twice.
            context.Post(_ => runs.Add(Time.FrameCount), null);
        }, null);

        Host.StepFrames(2);

        Assert.Equal(new[] { 1, 2 }, runs);
        Assert.Contains(log.Messages, m => m.Level == LogLevel.Exception && m.Text.Contains("posted work broke"));
    }

    /// <summary>
    /// Runs the flow once from inside an update hook, so its awaits capture the context set for
    /// hooks. The flag is needed because the hook fires again on each later frame. The returned
    /// task is dropped, so callers judge the flow by the values it records.
    /// </summary>
    private static void StartInFirstUpdate(Func<Task> flow)
    {
        var started = false;
        new GameObject("Starter").AddComponent<Probe>().OnUpdate = starter =>
        {
            if (!started)
            {
                started = true;
                _ = flow();
            }
        };
    }
}
