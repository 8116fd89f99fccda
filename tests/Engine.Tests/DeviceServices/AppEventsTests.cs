/*
 * Exercises application-wide events and the frame-based dispatch behind them under a headless
 * host. Handlers are attached to the static AppEvents, then the host is run or stepped, or the
 * event is raised directly. Creating a HeadlessHost resets that static state, which is why the
 * tests start with one.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.DeviceServices;

namespace Engine.Tests.DeviceServices;

[Collection("Engine")]
public sealed class AppEventsTests
{
    [Fact]
    public void AQuitRequestEndsTheHeadlessRunAndQuittingIsRaisedOnce()
    {
        var host = new HeadlessHost(frames: 100);
        var raised = 0;
        AppEvents.Quitting += () => raised++;
        // Half a second is 30 frames at 60 a second, so the run must stop near there instead of
        // using up its 100 frames. The two later raises must not reach the handler again.
        PlatformDispatch.PostAfter(0.5, AppEvents.RequestQuit);

        host.Run();
        AppEvents.RaiseQuitting();
        AppEvents.RaiseQuitting();

        Assert.InRange(Time.FrameCount, 30, 32);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void AFailingHandlerDoesNotStopTheOthers()
    {
        _ = new HeadlessHost();
        var reached = new List<string>();
        AppEvents.BeforeSceneChange += _ => throw new InvalidOperationException("boom");
        AppEvents.BeforeSceneChange += next => reached.Add(next);
        // Switched back on before the assert, so a failed comparison can't leave the static switch
        // off.
        Engine.Diagnostics.Log.ConsoleEnabled = false;

        AppEvents.RaiseBeforeSceneChange("Menu");

        Engine.Diagnostics.Log.ConsoleEnabled = true;
        Assert.Equal(["Menu"], reached);
    }

    [Fact]
    public void HeadlessAnswersComeOnTheNextFrameNeverInsideTheCall()
    {
        var host = new HeadlessHost();
        var log = new List<string>();

        PlatformDispatch.Run(() =>
        {
            log.Add("work");
            return 5;
        }, value => log.Add("answer " + value));
        log.Add("returned");
        host.StepFrames(1);

        // The work runs inside the call, but its answer waits for the next frame, after the caller
        // has carried on.
        Assert.Equal(["work", "returned", "answer 5"], log);
    }

    [Fact]
    public void AnEngineResetForgetsHandlersAndAQuitRequest()
    {
        _ = new HeadlessHost();
        var raised = false;
        AppEvents.Quitting += () => raised = true;
        AppEvents.RequestQuit();

        _ = new HeadlessHost();
        AppEvents.RaiseQuitting();

        Assert.False(raised);
        Assert.False(AppEvents.QuitRequested);
    }
}
