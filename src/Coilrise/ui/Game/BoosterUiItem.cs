/*
 * Initialize sets the icon's sprite and its idle look, and each Show starts a routine that lights
 * it, waits, blinks and returns it to idle. The routine waits in one-second steps while much time
 * is left and runs every frame only while blinking. At most one routine is kept, in showRoutine,
 * because they would all write the same alphas and end time.
 */
using System.Collections;
using Coilrise.UI.Game;
using Engine.Core;
using Engine.UI;

/// <summary>One booster's icon: lit while the booster lasts, blinking through its last three seconds.</summary>
public sealed class BoosterUiItem : Component
{
    private const float IdleAlpha = 0.5f;
    private const float BlinkFrom = 3f;
    private const float CheckInterval = 1f;

    /// <summary>Authored.</summary>
    internal Image? background;
    internal Image? iconImage;
    internal CanvasGroup? canvasGroup;
    internal double showUntil;
    internal Routine? showRoutine;

    private readonly Wait check = Wait.Seconds(CheckInterval);

    public bool IsLit => iconImage is { Enabled: true };

    public void Initialize(BoosterUI.BoosterUiModel model)
    {
        if (iconImage is not null)
        {
            iconImage.Sprite = model.icon;
            iconImage.Enabled = false;
        }
        UpdateBackgroundAlpha(IdleAlpha);
    }

    public void Show(double duration)
    {
        // The earlier countdown must stop first, or it would go on changing the alpha beside the
        // new one.
        StopRoutine(showRoutine);
        showRoutine = StartRoutine(ShowRoutine(duration));
    }

    private IEnumerator ShowRoutine(double duration)
    {
        showUntil = Time.ElapsedAsDouble + duration;
        if (iconImage is not null)
        {
            iconImage.Enabled = true;
        }
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 1f;
        }
        UpdateBackgroundAlpha(1f);
        // PingPong(1) is 1, so the blink sets out from full alpha without a jump.
        var t = 1f;
        while (true)
        {
            if (showUntil <= Time.ElapsedAsDouble)
            {
                if (iconImage is not null)
                {
                    iconImage.Enabled = false;
                }
                UpdateBackgroundAlpha(IdleAlpha);
                if (canvasGroup is not null)
                {
                    canvasGroup.Alpha = 1f;
                }
                showRoutine = null;
                yield break;
            }
            // Checked only once a second, so the blink can start late: with 3.4 seconds left it
            // waits once more and starts at about 2.4.
            if (showUntil - Time.ElapsedAsDouble > BlinkFrom)
            {
                yield return check;
                continue;
            }
            // Two units a second over a period of 2 make one blink a second: t = 1 gives alpha 1,
            // t = 2 gives 0 and t = 3 gives 1 again.
            t += 2f * Time.DeltaTime;
            if (canvasGroup is not null)
            {
                canvasGroup.Alpha = PingPong(t);
            }
            yield return null;
        }
    }

    /// <summary>A triangle wave of period 2 between 1 and 0: 1 − |r − 1| with r = t mod 2.</summary>
    internal static float PingPong(float t)
    {
        var r = Math.Clamp(t % 2f, 0f, 2f);
        return 1f - MathF.Abs(r - 1f);
    }

    private void UpdateBackgroundAlpha(float a)
    {
        if (background is not null)
        {
            background.Color = background.Color.WithAlpha(a);
        }
    }
}
