/*
 * Checks that the desktop update service answers asynchronously: the request is still open when
 * returned, and after two frames it has succeeded with no update available.
 */
using Engine.Hosting;
using Engine.DeviceServices;

namespace Engine.Tests.DeviceServices;

[Collection("Engine")]
public sealed class UpdateCheckTests
{
    [Fact]
    public void TheDesktopAnswersNoUpdateOnALaterFrame()
    {
        var host = new HeadlessHost(seed: 1);
        var request = new DesktopAppUpdateService().RequestUpdateInfo();
        Assert.False(request.IsDone);
        host.StepFrames(2);
        Assert.True(request.IsDone);
        Assert.True(request.IsSuccessful);
        Assert.False(request.Result!.UpdateAvailable);
    }
}
