/*
 * Exercises the match-end dialog frame by frame: the experience bar, the counting cards, and the
 * reward buttons' dependence on age. Each test builds its own DialogFixture, shows a record with a
 * callback that supplies the record for doubled experience, steps the host and reads the displayed
 * values. Bar tests go through Run, which turns the sequence of tweens into a list of stages that
 * can be compared.
 */
using Coilrise.UI;
using Coilrise.UI.MatchEnd;
using Engine.Tweening;
using Engine.UI;
using Framework.UI;

namespace Coilrise.Tests.UI.MatchEnd;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because the fixture loads
/// its scene through the static SceneManager.
/// </summary>
[Collection("Engine")]
public sealed class MatchEndDialogTests
{
    /// <summary>What one stage of the bar shows while it runs.</summary>
    private sealed record Stage(string Level, float Gray, bool AmountShown, float Duration, float From, float To);

    /// <summary>Runs the bar to its end, noting each stage as it starts and the bar's fill when all is done.</summary>
    private static (List<Stage> Stages, float Final) Run(DialogFixture f)
    {
        var stages = new List<Stage>();
        Tween? seen = null;
        var d = f.Dialog;
        // The bar is finished when BarTween becomes null. The 600-frame cap keeps a bar that never
        // ends from hanging the test; the null assertion after the loop then fails instead.
        for (var frame = 0; frame < 600 && d.BarTween is not null; frame++)
        {
            // A new tween object marks a new stage, so each stage is noted once, before the next
            // frame moves the bar away from its starting fill.
            if (!ReferenceEquals(seen, d.BarTween))
            {
                seen = d.BarTween;
                stages.Add(new Stage(d.levelText!.Value, d.xpBarGray!.Size, d.xpAmountText!.Value.Length > 0,
                    seen!.Duration, d.xpBar!.Size, d.model.targetProgression));
            }
            f.Host.StepFrames(1);
        }
        Assert.Null(d.BarTween);
        return (stages, d.xpBar!.Size);
    }

    /// <summary>
    /// Rising from level 3 at 0.3 to level 5 at 0.1 fills 0.3 to 1, passes through level 4 from 0
    /// to 1, then stops at 0.1. Falling a level drains to 0 first, then comes down from 1. The
    /// amount appears only in the last stage, and the final row shows out-of-range fills being
    /// clamped to 0 and 1.
    /// </summary>
    public static TheoryData<MatchEndModel, string> Bars => new()
    {
        // level and grey bar at each stage's start, whether the amount shows; then "from->to" fills of each stage.
        { DialogFixture.Record(4, 0.2f, 4, 0.6f), "4:0.6:+|0.2->0.6" },
        { DialogFixture.Record(3, 0.3f, 5, 0.1f), "3:1:-,4:1:-,5:0.1:+|0.3->1,0->1,0->0.1" },
        { DialogFixture.Record(4, 0.8f, 5, 0.2f), "4:1:-,5:0.2:+|0.8->1,0->0.2" },
        { DialogFixture.Record(5, 0.5f, 4, 0.3f), "5:0.3:-,4:0.3:+|0.5->0,1->0.3" },
        { DialogFixture.Record(4, -0.5f, 4, 1.7f), "4:1:+|0->1" },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void TheBarRunsStageByStageToTheNewFill(MatchEndModel record, string expected)
    {
        using var f = new DialogFixture();
        f.Dialog.Show(record, () => record);
        Assert.True(f.Dialog.IsShown);
        var (stages, final) = Run(f);
        // Rounding to two decimals hides float noise, and the invariant culture keeps the decimal
        // point the expected strings use.
        static string F(float v) => MathF.Round(v, 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var shown = string.Join(",", stages.Select(s => s.Level + ":" + F(s.Gray) + ":" + (s.AmountShown ? "+" : "-")))
            + "|" + string.Join(",", stages.Select(s => F(s.From) + "->" + F(s.To)));
        Assert.Equal(expected, shown);
        Assert.All(stages, s => Assert.True(s.Duration > 0f, "a stage of no length"));
        // The last stage takes one second however many level passes came before it.
        Assert.Equal(1f, stages[^1].Duration, 3);
        Assert.Equal(Math.Clamp(record.targetProgression, 0f, 1f), final, 3);
        Assert.Equal("+50 XP", f.Dialog.xpAmountText!.Value);
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// The time is the full pass scaled by the part of the bar still empty: from 0.3, 0.5 × (1 −
    /// 0.3) = 0.35.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.3f, 0.35f)]
    [InlineData(0.8f, 0.1f)]
    public void ALevelUpPassTakesTheShareOfAFullPassLeft(float from, float seconds) =>
        Assert.Equal(seconds, MatchEndDialog.LevelUpDuration(0.5f, from), 4);

    [Fact]
    public void ALevelUpPassFromAFullBarStillTakesTime() => Assert.True(MatchEndDialog.LevelUpDuration(0.5f, 1f) > 0f);

    [Fact]
    public void DoubleExperienceDuringAStageReplacesTheRunningTweenAndShowsTheDoubledAmount()
    {
        using var f = new DialogFixture();
        // Start and target share level 5, so the replacement needs a single stage, whereas the
        // first record crosses two levels.
        var second = DialogFixture.Record(5, 0.1f, 5, 0.4f, xp: 100);
        f.Dialog.Show(DialogFixture.Record(3, 0.3f, 5, 0.1f), () => second);
        f.Host.StepFrames(10);
        var first = f.Dialog.BarTween!;
        f.Dialog.DoubleXP();
        // The old tween must be stopped, or two tweens would drive the same bar.
        Assert.False(first.IsActive);
        var (stages, final) = Run(f);
        Assert.Single(stages);
        Assert.Equal("5", f.Dialog.levelText!.Value);
        Assert.Equal(0.4f, final, 3);
        Assert.Equal("+100 XP", f.Dialog.xpAmountText!.Value);
    }

    /// <summary>
    /// 3725 seconds is 1 hour, 2 minutes and 5 seconds. Hours do not wrap at a day, so 90000 gives
    /// 25.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(0, "00:00:00")]
    [InlineData(90000, "25:00:00")]
    public void TheTimeCardCountsUpToTheMatchLength(int seconds, string expected)
    {
        using var f = new DialogFixture();
        var record = DialogFixture.Record(1, 0f, 1, 0.5f);
        record.matchDuration = seconds;
        f.Dialog.Show(record, () => record);
        var card = (MatchTimePlayedCard)f.Dialog.matchTimePlayedCard!;
        f.Host.StepFrames(150);
        // At 150 frames the count must still be under way. Zero is exempt because its starting
        // text already equals its final text.
        if (seconds > 0)
        {
            Assert.NotEqual(expected, card.timeText!.Value);
        }
        f.Host.StepFrames(160);
        Assert.Equal(expected, card.timeText!.Value);
    }

    [Fact]
    public void TheCountingCardsCountTowardTheirFigures()
    {
        using var f = new DialogFixture();
        var record = DialogFixture.Record(1, 0f, 1, 0.5f);
        record.totalMassEarned = 1239;
        record.snakesKilled = 3;
        record.traitsCollected = 2;
        f.Dialog.Show(record, () => record);
        f.Host.StepFrames(600);
        Assert.Equal("1,239", Shown(f.Dialog.matchTotalMassEarnedCard!));
        Assert.Equal("3", Shown(f.Dialog.matchSnakesKilledCard!));
        Assert.Equal("2", Shown(f.Dialog.matchTraitPickedUpCard!));
    }

    private static string Shown(BaseMatchEndItemCard card) => card.mainTextAnimator!.Text!.Value;

    /// <summary>
    /// The boundary lies between 13 and 14. Age 0 means a gate whose age is not set, which hides
    /// the buttons as well.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(13, false)]
    [InlineData(14, true)]
    public void TheRewardButtonsFollowTheAgeAndHomeIsAlwaysThere(int age, bool shown)
    {
        using var f = new DialogFixture(age);
        var record = DialogFixture.Record(1, 0f, 1, 0.5f);
        f.Dialog.Show(record, () => record);
        var group = f.Dialog.buttonsCanvas!;
        Assert.Equal(shown ? 1f : 0f, group.Alpha);
        Assert.Equal(shown, group.Interactable);
        AssertHomeUsable(f);
    }

    [Fact]
    public void WithoutAnAgeGateTheRewardButtonsStayShown()
    {
        // With no age given, the fixture adds no gate at all, unlike age 0.
        using var f = new DialogFixture();
        var record = DialogFixture.Record(1, 0f, 1, 0.5f);
        f.Dialog.Show(record, () => record);
        Assert.Equal(1f, f.Dialog.buttonsCanvas!.Alpha);
        Assert.True(f.Dialog.buttonsCanvas.Interactable);
        AssertHomeUsable(f);
    }

    private static void AssertHomeUsable(DialogFixture f)
    {
        f.Dialog.TryGetButton(MatchEndScreen.HomeButton, out var home);
        var button = ((ButtonController)home!).Button;
        Assert.True(button.GameObject.ActiveInHierarchy);
        Assert.True(button.Interactable);
        // Climbs through every canvas group above the home button, resuming from the parent of the
        // one just found. If the reward group were among them, hiding it would take the home
        // button with it and leave the player no way out.
        for (var group = button.GetComponentInParent<CanvasGroup>(); group is not null; group = group.Transform.Parent?.GameObject.GetComponentInParent<CanvasGroup>())
        {
            Assert.NotSame(f.Dialog.buttonsCanvas, group);
        }
    }
}
