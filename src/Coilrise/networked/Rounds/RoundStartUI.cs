/*
 * Announces a round number: Show resets the banner, sets its digit sprites, pops it in and
 * schedules Hide, which pops it out and then deactivates it. When the pop-in ends, RayAnimation
 * starts the endless turn of the glow. Show may be called again while a banner is still up,
 * because it first cancels the pending hide and the running tweens. Without a canvas and a panel,
 * Show does nothing.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Framework.Logging;

namespace Coilrise.Networked;

/// <summary>The banner that announces a round: its number pops in with a turning ray and pops out after a while.</summary>
public sealed class RoundStartUI : Component
{
    internal float _animationDuration = 0.2f;
    internal float _rayAnimationDuration = 5f;
    internal Image? m_ones;
    internal Image? m_tens;
    internal Transform? m_glow;
    internal RectTransform? m_ui;
    internal CanvasGroup? m_canvas;
    internal Sprite?[] m_Sprites = new Sprite?[10];
    private Tween? _tweenRay;
    internal int currentRound;

    // The pending hide is a delayed call under this name, so a later Show can cancel it.
    private readonly object _hideName = new();

    public int CurrentRound => currentRound;

    public void Show(int round, float duration)
    {
        if (m_canvas is null || m_ui is null)
        {
            return;
        }
        // Without this, a second Show at 2 s would be closed by the hide that a first 3 s Show had
        // scheduled for 3 s.
        Tweens.Kill(_hideName);
        Tweens.Kill(m_canvas);
        Tweens.Kill(m_ui.Transform);
        m_canvas.Alpha = 0f;
        m_canvas.GameObject.SetActive(true);
        SetDigits(round);
        GameObject.SetActive(true);
        m_ui.Transform.LocalScale = Vector3.Zero;
        m_canvas.FadeTo(1f, _animationDuration);
        m_ui.Transform.ScaleTo(1f, _animationDuration).SetEase(Ease.OutQuad).OnComplete(RayAnimation);
        // The duration counts from this call, pop-in included: with 3 s the banner starts to
        // shrink at 3 s and is gone at 3.2 s.
        Tweens.DelayedCall(duration, Hide).SetTarget(_hideName);
    }

    private void Hide()
    {
        if (m_canvas is null || m_ui is null)
        {
            return;
        }
        m_canvas.FadeTo(0f, _animationDuration);
        // The objects are deactivated only on completion, since doing it earlier would cut off the
        // pop-out.
        m_ui.Transform.ScaleTo(0f, _animationDuration).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            m_canvas.GameObject.SetActive(false);
            GameObject.SetActive(false);
        });
    }

    private void RayAnimation()
    {
        if (m_glow is null)
        {
            return;
        }
        // The last turn never ends by itself, so it is stopped here before a second one drives the
        // same rotation.
        if (_tweenRay is { IsActive: true })
        {
            _tweenRay.Kill(complete: true);
        }
        m_glow.LocalRotation = 0f;
        _tweenRay = m_glow.LocalRotateTo(360f, _rayAnimationDuration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    private void SetDigits(int round)
    {
        // Only 0 to 99 have digits; anything else keeps the previous ones (a minus sign is not a digit).
        if (round is < 0 or > 99)
        {
            OphixLogManager.Instance.Warn($"RoundStartUI - Round {round} has no two digits; the banner keeps the previous ones.");
            return;
        }
        currentRound = round;
        var text = round.ToString(CultureInfo.InvariantCulture);
        // Round 7 hides the tens and shows 7 in the ones; round 42 puts 4 in the tens and 2 in the
        // ones.
        if (text.Length == 1)
        {
            m_tens?.GameObject.SetActive(false);
            SetDigit(m_ones, text[0]);
        }
        else
        {
            m_tens?.GameObject.SetActive(true);
            SetDigit(m_tens, text[0]);
            SetDigit(m_ones, text[1]);
        }
    }

    private void SetDigit(Image? image, char digit)
    {
        if (image is not null)
        {
            // The character's distance from '0' is the index, so m_Sprites must be ordered 0 to 9.
            image.Sprite = m_Sprites[digit - '0'];
        }
    }
}
