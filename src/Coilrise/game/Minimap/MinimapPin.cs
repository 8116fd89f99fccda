using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Color = Engine.Core.Color;

namespace Coilrise.Game.Minimap;

/// <summary>The view of one pin: an image, an optional pulsing halo behind it, and an optional heading to turn to.</summary>
public sealed class MinimapPin : Component
{
    /// <summary>Degrees a second the pin turns toward its target's heading beyond what the target shows.</summary>
    private const float TurnSpeed = 10f;

    /// <summary>Authored: the pin's rectangle.</summary>
    internal RectTransform? rectTransform;

    /// <summary>Authored: the halo's rectangle.</summary>
    internal RectTransform? pulseRectTransform;

    /// <summary>Authored: the pin's image.</summary>
    internal Image? image;

    /// <summary>Authored: the halo's image.</summary>
    internal Image? pulseImage;

    /// <summary>Authored: the halo grows to the pin's size times this.</summary>
    internal float pulseSize = 2f;

    internal bool isPulsing;

    /// <summary>The id of the look the pin shows; -1 for none.</summary>
    internal int presetId = -1;

    /// <summary>The colour of the look the pin shows.</summary>
    internal Color presetColor;

    /// <summary>The transform whose heading the pin follows.</summary>
    internal Transform? targetTransform;

    /// <summary>The heading to turn toward, degrees counter-clockwise from +x.</summary>
    internal float targetAngle;

    private Tween? _pulseGrow;
    private Tween? _pulseFade;

    public RectTransform RectTransform => rectTransform ??= Engine.UI.RectTransform.Of(GameObject);

    public RectTransform? PulseRectTransform => pulseRectTransform;

    public Image? Image => image;

    public Image? PulseImage => pulseImage;

    /// <summary>Gives the pin a look, unless it already shows that look in that colour.</summary>
    public void Apply(IMinimapPinPreset preset)
    {
        var color = preset.Color;
        if (preset.Id == presetId && color == presetColor)
        {
            return;
        }
        if (preset.Sprite is { } sprite && image is not null)
        {
            image.Sprite = sprite;
        }
        presetId = preset.Id;
        presetColor = color;
        RectTransform.SizeDelta = preset.Size;
        if (image is not null)
        {
            image.Color = color;
        }
        // A new look or colour starts its halo afresh, so the halo never shows the colour the pin had before.
        StopPulse();
        PlayPulseEffect(preset);
    }

    public void PlayPulseEffect(IMinimapPinPreset preset)
    {
        if (!preset.UsePulse || isPulsing || pulseRectTransform is null || pulseImage is null)
        {
            return;
        }
        isPulsing = true;
        KillPulseTweens();
        pulseImage.GameObject.SetActive(true);
        var halo = pulseRectTransform;
        var size = RectTransform.SizeDelta;
        halo.SizeDelta = size;
        var color = image?.Color ?? preset.Color;
        pulseImage.Color = color;
        MakeHaloTweens();
        _pulseGrow!.Restart(size * pulseSize, preset.Duration);
        // Fading to the same hue (rather than to black) keeps the halo clean over the dark panel.
        _pulseFade!.Restart(color.WithAlpha(0f), preset.Duration);
    }

    public void SetRotationTarget(Transform transform, float targetRotation)
    {
        targetTransform = transform;
        targetAngle = targetRotation;
    }

    /// <summary>Turns the pin (drawn pointing up) to show the heading of <paramref name="transform"/>, eased toward <paramref name="targetRotation"/>.</summary>
    public void UpdateRotation(Transform transform, float targetRotation)
    {
        var angle = TurnToward(transform.LocalRotation, targetRotation, TurnSpeed * Time.DeltaTime);
        Transform.Rotation = angle - 90f;
    }

    /// <summary><paramref name="current"/> moved by <paramref name="step"/> degrees toward <paramref name="target"/> the short way round; the target itself once within a step.</summary>
    internal static float TurnToward(float current, float target, float step)
    {
        var delta = (target - current) % 360f;
        if (delta < 0f)
        {
            delta += 360f;
        }
        if (delta > 180f)
        {
            delta -= 360f;
        }
        if (-step < delta && delta < step)
        {
            return target;
        }
        return current + (delta > 0f ? step : -step);
    }

    /// <summary>
    /// The halo's two tweens, made with the pin and killed at once: a pin is lent again and again in a crowded match,
    /// and each new look restarts them instead of making new ones in play.
    /// </summary>
    protected override void Awake() => MakeHaloTweens();

    private void MakeHaloTweens()
    {
        if (_pulseGrow is not null || pulseRectTransform is null || pulseImage is null)
        {
            return;
        }
        _pulseGrow = Tweens.To(() => pulseRectTransform!.SizeDelta, v => pulseRectTransform!.SizeDelta = v, Vector2.Zero, 1f)
            .SetTarget(pulseRectTransform)
            .SetLoops(-1, LoopType.Restart);
        _pulseFade = Tweens.To(() => pulseImage!.Color, c => pulseImage!.Color = c, Color.Clear, 1f)
            .SetTarget(pulseImage)
            .SetLoops(-1, LoopType.Restart);
        _pulseGrow.Kill();
        _pulseFade.Kill();
    }

    protected override void OnEnable()
    {
        StopPulse();
        targetTransform = null;
        presetId = -1;
        Transform.LocalRotation = 0f;
    }

    protected override void OnDisable() => KillPulseTweens();

    protected override void Update()
    {
        if (targetTransform is null)
        {
            return;
        }
        if (!targetTransform.GameObject.IsAlive)
        {
            targetTransform = null;
            return;
        }
        UpdateRotation(targetTransform, targetAngle);
    }

    private void StopPulse()
    {
        isPulsing = false;
        KillPulseTweens();
        pulseImage?.GameObject.SetActive(false);
    }

    private void KillPulseTweens()
    {
        _pulseGrow?.Kill();
        _pulseFade?.Kill();
    }
}
