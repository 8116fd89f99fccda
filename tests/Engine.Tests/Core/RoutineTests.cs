/*
 * Tests the routine scheduler: when each kind of wait resumes, how routines stop or end with their
 * owner, and what an exception does. Routine bodies are local iterators that record frame numbers
 * or count ticks while the host is stepped by hand. The constructor steps one frame first, so
 * tests start at frame 1, and a routine's first step runs inside the start call unless its owner
 * is disabled or destroyed. Expected counts therefore are usually one more than the frames
 * stepped.
 */
using System.Collections;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class RoutineTests : EngineTest
{
    /// <summary>
    /// Marks a routine that has not resumed; frame numbers here start at 1, so it cannot clash with
    /// a real one.
    /// </summary>
    private const int Never = -1;
    private readonly Operation _operation = new();
    private readonly TaskCompletionSource _task = new();

    /// <summary>
    /// Runs before each test case. It registers the system that completes the operation and the
    /// task, then steps to frame 1.
    /// </summary>
    public RoutineTests()
    {
        // Work that finishes during frame 4's update phase, before the routines run.
        FrameLoop.AddSystem(FramePhase.Update, new AtFrame(4, () =>
        {
            _operation.IsDone = true;
            _task.SetResult();
        }));
        Host.StepFrames(1);
    }

    /// <summary>
    /// The wait begins in frame 1 and the expected numbers count on from there. Half a second takes
    /// 30 frames at 60 per second, hence 31, and 60 frames at half speed, hence 61. The operation
    /// and the task complete in frame 4 ahead of the routines, so their waiters resume in that same
    /// frame.
    /// </summary>
    [Theory]
    [InlineData("null", 2)]
    [InlineData("seconds", 31)]
    [InlineData("seconds, paused", Never)]
    [InlineData("real seconds, paused", 31)]
    [InlineData("seconds, half speed", 61)]
    [InlineData("zero seconds", 2)]
    [InlineData("until", 5)]
    [InlineData("while", 5)]
    [InlineData("end of frame", 2)]
    [InlineData("async operation", 4)]
    [InlineData("task", 4)]
    [InlineData("nested enumerator", 3)]
    [InlineData("nested routine", 4)]
    public void Each_wait_resumes_on_its_frame(string wait, int expectedFrame)
    {
        var resumedAt = Never;
        // The scale is set before the routine starts, so it covers the whole wait. At scale 0 only
        // the wait on real seconds can finish.
        Time.TimeScale = wait.EndsWith("paused", StringComparison.Ordinal) ? 0f : wait.EndsWith("half speed", StringComparison.Ordinal) ? 0.5f : 1f;
        var routine = Routines.Start(Body());
        IEnumerator Body()
        {
            yield return Yielded(wait);
            resumedAt = Time.FrameCount;
        }

        // Ends at frame 71, past the latest expected resume at 61, so the paused case is seen not
        // to resume.
        Host.StepFrames(70);

        Assert.Equal(expectedFrame, resumedAt);
        Assert.Equal(expectedFrame != Never, routine.IsDone);
        Assert.False(routine.WasStopped);
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_a_nested_enumerator_inline()
    {
        var steps = new List<string>();
        Routines.Start(Outer());
        IEnumerator Outer()
        {
            steps.Add("outer");
            yield return Inner();
            steps.Add("outer again");
        }
        IEnumerator Inner()
        {
            steps.Add("inner");
            yield return null;
            steps.Add("inner again");
        }

        // Both first steps ran inside the start call, before any frame.
        Assert.Equal(new[] { "outer", "inner" }, steps);
        Host.StepFrames(1);
        // Inner finishes and Outer goes on in the same frame; ending a nested enumerator costs no
        // extra frame.
        Assert.Equal(new[] { "outer", "inner", "inner again", "outer again" }, steps);
    }

    [Fact]
    public void One_wait_instance_can_be_yielded_again()
    {
        var resumes = new List<int>();
        var tenth = Wait.Seconds(0.1f);
        Routines.Start(Body());
        IEnumerator Body()
        {
            yield return tenth;
            resumes.Add(Time.FrameCount);
            yield return tenth;
            resumes.Add(Time.FrameCount);
        }

        Host.StepFrames(30);

        // A tenth of a second is 6 frames: 1 + 6 = 7, then 7 + 6 = 13. If the instance kept its
        // old end time, the second yield would resume too early.
        Assert.Equal(new[] { 7, 13 }, resumes);
    }

    /// <summary>A kept wait given a new length before each yield resumes on the frames new waits of those lengths would.</summary>
    [Fact]
    public void A_kept_wait_given_a_new_length_waits_as_a_new_wait_of_that_length()
    {
        // The lengths go up, down to zero and up again, so a leftover from the previous, longer or
        // shorter, wait would shift a resume.
        var lengths = new[] { 0.1f, 0.35f, 0f, 0.2f };
        // The 5 seconds given here are replaced before the first yield; if they were used, nothing
        // would resume within the 60 frames below.
        var kept = new Wait.SecondsWait(5f);
        var keptResumes = new List<int>();
        var newResumes = new List<int>();
        // Both bodies start in the same frame and differ only in where the wait comes from, which
        // makes their frame lists comparable.
        Routines.Start(Body(w => { kept.Duration = w; return kept; }, keptResumes));
        Routines.Start(Body(Wait.Seconds, newResumes));
        IEnumerator Body(Func<float, Wait> wait, List<int> resumes)
        {
            foreach (var length in lengths)
            {
                yield return wait(length);
                resumes.Add(Time.FrameCount);
            }
        }

        Host.StepFrames(60);

        // Checks that all four waits ended; without this, two equally short lists would pass the
        // comparison.
        Assert.Equal(lengths.Length, newResumes.Count);
        Assert.Equal(newResumes, keptResumes);
    }

    [Fact]
    public void A_routine_stopped_by_its_handle_never_resumes()
    {
        var resumed = false;
        var routine = Routines.Start(Body());
        IEnumerator Body()
        {
            yield return null;
            resumed = true;
        }

        // Stopped after its first step but before any frame, so the code behind the yield must not
        // run.
        Routines.Stop(routine);
        Host.StepFrames(3);

        Assert.False(resumed);
        Assert.True(routine.IsDone);
        Assert.True(routine.WasStopped);
        // The scheduler must also have let go of the stopped routine, not just skipped it.
        Assert.Equal(0, Routines.Count);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("deactivated")]
    [InlineData("parent deactivated")]
    [InlineData("destroyed")]
    [InlineData("destroyed now")]
    [InlineData("stop all")]
    public void A_routine_ends_with_its_owner(string how)
    {
        var parent = new GameObject("Parent");
        var owner = new GameObject("Owner", parent.Transform).AddComponent<Probe>();
        var ticks = 0;
        var routine = owner.StartRoutine(Forever());
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        Host.StepFrames(2);
        // One tick from the start call and one for each of the two frames.
        Assert.Equal(3, ticks);

        switch (how)
        {
            case "disabled":
                owner.Enabled = false;
                break;
            case "deactivated":
                owner.GameObject.SetActive(false);
                break;
            case "parent deactivated":
                parent.SetActive(false);
                break;
            case "destroyed":
                // This destroy is deferred: the owner lives on into the next frame and its routine
                // ticks once more, which is why this case expects 4 and the others 3.
                Objects.Destroy(owner);
                break;
            case "destroyed now":
                Objects.DestroyImmediate(owner.GameObject);
                break;
            case "stop all":
                owner.StopAllRoutines();
                break;
        }
        Host.StepFrames(2);
        // Everything is switched back on to show that a routine ended by a disable does not come
        // back with its owner.
        owner.Enabled = true;
        owner.GameObject.SetActive(true);
        parent.SetActive(true);
        Host.StepFrames(2);

        Assert.Equal(how == "destroyed" ? 4 : 3, ticks);
        Assert.True(routine.IsDone);
        Assert.True(routine.WasStopped);
    }

    [Fact]
    public void A_routine_for_a_destroyed_owner_does_not_start()
    {
        var owner = new GameObject("Owner").AddComponent<Probe>();
        // The immediate form takes effect before the next line, so the routine is offered to an
        // owner that is already gone.
        Objects.DestroyImmediate(owner);
        var ran = false;
        var routine = Routines.Start(Body(), owner);
        IEnumerator Body()
        {
            ran = true;
            yield break;
        }

        Assert.False(ran);
        // The caller still gets a handle, already marked as stopped, and not null.
        Assert.True(routine.WasStopped);
    }

    [Fact]
    public void An_exception_in_a_routine_is_logged_and_ends_only_that_routine()
    {
        using var log = new LogCapture();
        var otherTicks = 0;
        var failing = Routines.Start(Fails());
        var other = Routines.Start(Counts());
        IEnumerator Fails()
        {
            // The yield moves the throw out of the start call and into a frame, where the
            // scheduler has to catch it.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        IEnumerator Counts()
        {
            while (true)
            {
                otherTicks++;
                yield return null;
            }
        }

        Host.StepFrames(3);

        Assert.True(failing.IsDone);
        Assert.False(other.IsDone);
        // The first tick at the start plus three frames; the failure next to it must not cost this
        // routine a frame.
        Assert.Equal(4, otherTicks);
        Assert.Single(log.Messages, m => m.Level == LogLevel.Exception && m.Text.Contains("routine broke"));
    }

    [Theory]
    [InlineData("until")]
    [InlineData("while")]
    [InlineData("custom wait")]
    [InlineData("custom wait, at its start")]
    [InlineData("until, on its first ask")]
    public void A_wait_that_throws_is_logged_and_ends_only_its_routine(string wait)
    {
        using var log = new LogCapture();
        // Counts how often the condition is asked. The until and while cases answer twice and
        // throw on the third ask, so they fail in the middle of a wait, while the last case fails
        // on its first.
        var asked = 0;
        var resumed = false;
        var otherTicks = 0;
        var failing = Routines.Start(Fails());
        var other = Routines.Start(Counts());
        IEnumerator Fails()
        {
            yield return wait switch
            {
                "until" => Wait.Until(() => ++asked > 2 ? throw new InvalidOperationException("wait broke") : false),
                "while" => Wait.While(() => ++asked > 2 ? throw new InvalidOperationException("wait broke") : true),
                "custom wait" => new ThrowingWait(inBegin: false),
                "custom wait, at its start" => new ThrowingWait(inBegin: true),
                _ => Wait.Until(() => throw new InvalidOperationException("wait broke")),
            };
            resumed = true;
        }
        IEnumerator Counts()
        {
            while (true)
            {
                otherTicks++;
                yield return null;
            }
        }

        Host.StepFrames(6);

        Assert.True(failing.IsDone);
        Assert.False(resumed);
        Assert.False(other.IsDone);
        // One tick at the start plus 6 frames, so the failing wait held up none of them.
        Assert.Equal(7, otherTicks);
        // Exactly one message is expected: a broken wait that was asked again in later frames
        // would log more.
        Assert.Single(log.Messages, m => m.Level == LogLevel.Exception && m.Text.Contains("wait broke"));
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("inactive")]
    [InlineData("under an inactive parent")]
    public void A_routine_of_an_owner_that_is_not_enabled_waits_for_the_enable(string how)
    {
        var parent = new GameObject("Parent");
        var owner = new GameObject("Owner", parent.Transform).AddComponent<Probe>();
        // The owner lives through a full frame first, so each case switches off a component that
        // was already running.
        Host.StepFrames(1);
        switch (how)
        {
            case "disabled":
                owner.Enabled = false;
                break;
            case "inactive":
                owner.GameObject.SetActive(false);
                break;
            default:
                parent.SetActive(false);
                break;
        }
        var steps = new List<int>();
        var routine = owner.StartRoutine(Counts());
        IEnumerator Counts()
        {
            while (true)
            {
                steps.Add(Time.FrameCount);
                yield return null;
            }
        }

        Host.StepFrames(3);
        // Nothing has run, not even the first step, yet the routine counts as pending and not as
        // done.
        Assert.Empty(steps);
        Assert.False(routine.IsDone);

        // All three switches are set whatever the case; only the one turned off above makes a
        // difference.
        owner.Enabled = true;
        owner.GameObject.SetActive(true);
        parent.SetActive(true);
        var enabledAt = Time.FrameCount;
        Host.StepFrames(2);

        // Enabling does not run the first step on the spot. It comes in the next frame, with one
        // step per frame after that.
        Assert.Equal(new[] { enabledAt + 1, enabledAt + 2 }, steps);
    }

    [Fact]
    public void A_waiting_routine_ends_when_its_owner_is_destroyed_before_the_enable()
    {
        var owner = new GameObject("Owner").AddComponent<Probe>();
        // Disabled before the start, so the routine is held back and its body has not begun when
        // the owner goes away.
        owner.Enabled = false;
        var ran = false;
        var routine = owner.StartRoutine(Body());
        IEnumerator Body()
        {
            ran = true;
            yield break;
        }

        Objects.Destroy(owner.GameObject);
        Host.StepFrames(2);

        Assert.False(ran);
        // A routine that never began still ends as stopped, and the scheduler no longer counts it.
        Assert.True(routine.WasStopped);
        Assert.Equal(0, Routines.Count);
    }

    [Fact]
    public void A_routine_started_in_the_creation_hook_runs_its_first_step_there()
    {
        var steps = new List<string>();
        Load(_ =>
        {
            var probe = new GameObject("Owner").AddComponent<Probe>();
            // The hook is assigned after AddComponent has returned, so the test depends on Awake
            // running later, once the load callback has built its objects.
            probe.OnAwake = p => p.StartRoutine(Body());
        });
        IEnumerator Body()
        {
            steps.Add("first");
            yield return null;
            steps.Add("second");
        }

        // No frame has been stepped since the load, so this entry can only come from the start
        // call inside Awake.
        Assert.Equal(new[] { "first" }, steps);
        Host.StepFrames(1);
        Assert.Equal(new[] { "first", "second" }, steps);
    }

    /// <summary>
    /// A custom wait that fails at one of two points: in Begin, as the wait starts, or otherwise
    /// when it is first asked whether to keep waiting.
    /// </summary>
    private sealed class ThrowingWait(bool inBegin) : Wait
    {
        protected internal override void Begin()
        {
            if (inBegin)
            {
                throw new InvalidOperationException("wait broke");
            }
        }

        protected internal override bool KeepWaiting() => throw new InvalidOperationException("wait broke");
    }

    /// <summary>
    /// Turns a case name into the object to yield. It is called from the routine's first step, so
    /// the nested routine also starts in frame 1. The three scaled cases share one wait and differ
    /// only in the time scale set by the test. An unknown name throws inside the routine.
    /// </summary>
    private object? Yielded(string wait) => wait switch
    {
        "null" => null,
        "seconds" or "seconds, paused" or "seconds, half speed" => Wait.Seconds(0.5f),
        "real seconds, paused" => Wait.RealSeconds(0.5f),
        "zero seconds" => Wait.Seconds(0f),
        "until" => Wait.Until(() => Time.FrameCount >= 5),
        "while" => Wait.While(() => Time.FrameCount < 5),
        "end of frame" => Wait.EndOfFrame,
        "async operation" => _operation,
        "task" => _task.Task,
        "nested enumerator" => TwoFrames(),
        "nested routine" => Routines.Start(ThreeFrames()),
        _ => throw new ArgumentOutOfRangeException(nameof(wait), wait, null),
    };

    /// <summary>
    /// Two yields starting in frame 1 resume in frames 2 and 3, and the outer body goes on within
    /// frame 3.
    /// </summary>
    private static IEnumerator TwoFrames()
    {
        yield return null;
        yield return null;
    }

    /// <summary>
    /// One yield more than TwoFrames, so the nested enumerator and the nested routine expect
    /// different frames, 3 and 4.
    /// </summary>
    private static IEnumerator ThreeFrames()
    {
        yield return null;
        yield return null;
        yield return null;
    }

    /// <summary>
    /// Stays unfinished until the system registered in the constructor sets IsDone.
    /// </summary>
    private sealed class Operation : IAsyncOperation
    {
        public bool IsDone { get; set; }

        public float Progress => IsDone ? 1f : 0f;
    }

    /// <summary>
    /// Runs its action in one chosen frame only. The exact match matters: setting the task's result
    /// a second time would throw.
    /// </summary>
    private sealed class AtFrame(int frame, Action action) : IFrameSystem
    {
        public void RunFrame()
        {
            if (Time.FrameCount == frame)
            {
                action();
            }
        }
    }
}
