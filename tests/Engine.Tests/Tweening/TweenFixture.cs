using Engine.Hosting;

namespace Engine.Tests.Tweening;

/// <summary>A value to tween and a headless host to step at 1/60 s.</summary>
internal sealed class TweenFixture
{
    public TweenFixture(int seed = 1)
    {
        Host = new HeadlessHost(seed);
    }

    public HeadlessHost Host { get; }

    public float Value { get; set; }

    public void Frames(int count) => Host.StepFrames(count);
}
