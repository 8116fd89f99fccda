using Engine.Hosting;

namespace Engine.Tests.Hosting;

/// <summary>
/// The window shows a frame at once only while the frame still has time left (its rasterising then fits inside the wait);
/// a late or unpaced frame is shown at the next frame's start.
/// </summary>
public sealed class FramePacerTests
{
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(100, 30, false)]
    [InlineData(0, 0, false)]
    public void A_frame_has_time_left_only_while_it_is_held_to_a_rate_and_short_of_its_share(int framesPerSecond, int workMs, bool expected)
    {
        var pacer = new FramePacer(framesPerSecond);
        pacer.BeginFrame();
        if (workMs > 0)
        {
            Thread.Sleep(workMs);
        }
        Assert.Equal(expected, pacer.HasTimeLeft);
    }
}
