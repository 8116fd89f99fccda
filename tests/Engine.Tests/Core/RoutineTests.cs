using System.Collections;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class RoutineTests : EngineTest
{
    private const int Never = -1;
    private readonly Operation _operation = new();
    private readonly TaskCompletionSource _task = new();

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
        Time.TimeScale = wait.EndsWith("paused", StringComparison.Ordinal) ? 0f : wait.EndsWith("half speed", StringComparison.Ordinal) ? 0.5f : 1f;
        var routine = Routines.Start(Body());
        IEnumerator Body()
        {
            yield return Yielded(wait);
            resumedAt = Time.FrameCount;
        }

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

        Assert.Equal(new[] { "outer", "inner" }, steps);
        Host.StepFrames(1);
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

        Assert.Equal(new[] { 7, 13 }, resumes);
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

        Routines.Stop(routine);
        Host.StepFrames(3);

        Assert.False(resumed);
        Assert.True(routine.IsDone);
        Assert.True(routine.WasStopped);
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
        Objects.DestroyImmediate(owner);
        var ran = false;
        var routine = Routines.Start(Body(), owner);
        IEnumerator Body()
        {
            ran = true;
            yield break;
        }

        Assert.False(ran);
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
        Assert.Equal(4, otherTicks);
        Assert.Single(log.Messages, m => m.Level == LogLevel.Exception && m.Text.Contains("routine broke"));
    }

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

    private static IEnumerator TwoFrames()
    {
        yield return null;
        yield return null;
    }

    private static IEnumerator ThreeFrames()
    {
        yield return null;
        yield return null;
        yield return null;
    }

    private sealed class Operation : IAsyncOperation
    {
        public bool IsDone { get; set; }

        public float Progress => IsDone ? 1f : 0f;
    }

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
