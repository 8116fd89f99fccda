/*
 * Verifies the looping shake of a notification badge, which moves and turns its RectTransform away
 * from a start position and back. BuildBadge places the badge at (10, 20) with a linear shake of
 * 4, so X should stay between 10 and 14. The tests step frames and sample the transform, then hide
 * and show the badge to check how its tween sequence is killed and rebuilt.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Framework.UI;

namespace Coilrise.Tests.Framework.Widgets;

[Collection("Engine")]
public sealed class NotificationAnimationTests : WidgetTestBase
{
    private NotificationAnimation BuildBadge()
    {
        Build(() =>
        {
            var badge = new GameObject("badge");
            var rect = RectTransform.Of(badge);
            rect.AnchoredPosition = new Vector2(10, 20);
            var shake = badge.AddComponent<NotificationAnimation>();
            shake.rectTransform = rect;
            shake.shakeEase = Ease.Linear;
            shake.shakePosition = 4f;
        });
        return SceneManager.FindFirst<NotificationAnimation>()!;
    }

    [Fact]
    public void TheShakeGoesThereAndBackEndlessly()
    {
        var shake = BuildBadge();
        var rect = shake.rectTransform!;
        Assert.True(shake.Sequence!.IsActive);
        Assert.Equal(-1, shake.Sequence.Loops);
        Host.StepFrames(3);
        var p = rect.AnchoredPosition;
        Assert.True(p.X > 10f && p.X < 14f);
        Assert.True(rect.Transform.LocalRotation < 0f && rect.Transform.LocalRotation > -20f);
        var extremes = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            Host.StepFrames(1);
            extremes.Add(rect.AnchoredPosition.X);
        }
        // Samples are taken once per frame and may miss the exact turning points, so each extreme
        // only has to come within 0.7 of its limit.
        Assert.InRange(extremes.Max(), 13.3f, 14f);
        Assert.InRange(extremes.Min(), 10f, 10.7f);
        Assert.True(shake.Sequence.IsActive);
    }

    [Fact]
    public void HidingKillsTheShakeWhereItStandsAndShowingStartsFromTheFirstPosition()
    {
        var shake = BuildBadge();
        var rect = shake.rectTransform!;
        Host.StepFrames(4);
        var first = shake.Sequence!;
        shake.GameObject.SetActive(false);
        Assert.False(first.IsActive);
        var stopped = rect.AnchoredPosition;
        // The badge stays displaced when hidden, which makes the next check meaningful: restarting
        // must use the first position, not this one.
        Assert.NotEqual(new Vector2(10, 20), stopped);
        Host.StepFrames(5);
        Assert.Equal(stopped, rect.AnchoredPosition);

        // An angle the shake does not produce, to show that enabling resets the rotation to 0.
        rect.Transform.LocalRotation = 45f;
        shake.GameObject.SetActive(true);
        Assert.Equal(new Vector2(10, 20), shake.startPosition);
        Assert.Equal(0f, rect.Transform.LocalRotation);
        Assert.NotSame(first, shake.Sequence);
        Host.StepFrames(60);
        // Had the restart taken the displaced spot as its base, say X = 12, the shake would reach
        // 16 and leave this range.
        Assert.InRange(rect.AnchoredPosition.X, 10f, 14f);
    }
}
