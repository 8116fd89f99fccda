using Coilrise.Tutorial.Steps;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;

namespace Coilrise.Tests.Tutorial;

/// <summary>A step's card set-up runs at its delay, or as soon after it as the cards come, and gives up five seconds later.</summary>
[Collection("Engine")]
public sealed class CardWaitTests
{
    private readonly HeadlessHost _host = new(seed: 1);

    private sealed class Holder : Component
    {
    }

    private static Holder Load()
    {
        SceneManager.Register("CardWait", _ => new GameObject("step").AddComponent<Holder>());
        SceneManager.LoadScene("CardWait");
        return SceneManager.FindFirst<Holder>()!;
    }

    [Theory]
    // Cards there from the start: the set-up runs at its delay, not before.
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(5f, 0f, 5f)]
    // Cards late: the set-up runs on the first frame they are there.
    [InlineData(1f, 3.2f, 3.2f)]
    // Just inside the five seconds the wait goes on past its delay.
    [InlineData(1f, 5.9f, 5.9f)]
    public void The_set_up_runs_at_its_delay_or_on_the_first_frame_the_cards_are_there(float delay, float cardsAt, float expected)
    {
        var owner = Load();
        _host.StepFrames(1);
        var start = Time.UnscaledElapsed;
        var setUpAt = -1f;
        var missing = 0;
        CardWait.Start(owner, delay, () => Time.UnscaledElapsed - start >= cardsAt, () => setUpAt = Time.UnscaledElapsed - start, () => missing++);

        _host.StepFrames(60 * 12);

        Assert.Equal(0, missing);
        Assert.InRange(setUpAt, expected - 0.001f, expected + 2f / 60f);
    }

    [Fact]
    public void Cards_that_never_come_are_reported_missing_once_five_seconds_after_the_delay_and_nothing_is_set_up()
    {
        var owner = Load();
        _host.StepFrames(1);
        var start = Time.UnscaledElapsed;
        var missingAt = new List<float>();
        var setUp = false;
        CardWait.Start(owner, 1f, () => false, () => setUp = true, () => missingAt.Add(Time.UnscaledElapsed - start));

        _host.StepFrames(60 * 12);

        Assert.False(setUp);
        var at = Assert.Single(missingAt);
        Assert.InRange(at, 1f + CardWait.GraceSeconds - 0.001f, 1f + CardWait.GraceSeconds + 2f / 60f);
    }

    [Fact]
    public void A_step_put_away_while_it_waits_sets_nothing_up_and_reports_nothing()
    {
        var owner = Load();
        _host.StepFrames(1);
        var calls = 0;
        CardWait.Start(owner, 1f, () => true, () => calls++, () => calls++);
        _host.StepFrames(30);

        owner.GameObject.SetActive(false);
        _host.StepFrames(60 * 8);

        Assert.Equal(0, calls);
    }
}
