/*
 * Animates a drop's icon and glow from a few timers. Build assembles the objects, Initialize
 * clears pickup state left by an earlier drop, and OnEnable picks the starting look. Update then
 * advances the timers, combines pop, expiry fade and pickup into one scale and alpha, and passes
 * them to Apply. A pickup begins when targetReachedCallback is set and ends by invoking it.
 */
using System.Collections;
using System.Numerics;
using Coilrise.Art;
using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Game.Drops;

/// <summary>
/// The view of gems, gifts, boosters and trait drops: an icon over a pulsing glow that pops in when fresh, fades out over
/// the last seconds of its life (permanent drops never fade), and swells and fades when taken.
/// </summary>
public sealed class GenericDrop : BaseDrop
{
    internal const float AppearTime = 0.35f;
    internal const float PickupTime = 0.35f;
    /// <summary>
    /// Longer than PickupTime: the view is fully transparent from 0.35 s on, but its callback waits
    /// until 2 s.
    /// </summary>
    internal const float PickupHold = 2f;

    /// <summary>Authored.</summary>
    internal SpriteRenderer? _renderer;
    internal SpriteRenderer? _vfxRenderer;
    internal string dropType = string.Empty;
    internal GameObject? container;
    internal float _vfxRotationSpeed = 60f;
    internal Vector2 _vfxAlphaRange = new(0.55f, 0.95f);
    internal float _vfxLoopDuration = 0.75f;

    private float _alpha = 1f;
    private float _appear = AppearTime;
    /// <summary>
    /// Negative means no pickup is running; from 0 up it is the seconds since the pickup began.
    /// </summary>
    private float _pickup = -1f;
    private float _age;

    public override string DropType => dropType;

    public override float FadeTime => 3f;

    public override void Initialize(DropQuadEntity drop)
    {
        base.Initialize(drop);
        targetReachedCallback = null;
        targetSnake = null;
        reachedTarget = false;
        _pickup = -1f;
    }

    protected override void OnEnable()
    {
        _alpha = 1f;
        // Only a drop at most 1 s old pops in; an older one starts at full size. The lifetime must
        // therefore be set before the view is enabled.
        _appear = _currentLifetime <= 1f ? 0f : AppearTime;
        container?.SetActive(true);
        Apply(1f, 1f);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _age += dt;
        if (_totalLifetime > 0f)
        {
            _currentLifetime += dt;
            // With a 16 s lifetime the fade starts at 13 s, and at 14.5 s alpha is 0.5.
            if (_currentLifetime >= _totalLifetime - FadeTime)
            {
                _alpha = Math.Clamp((_totalLifetime - _currentLifetime) / FadeTime, 0f, 1f);
            }
        }
        // reachedTarget lets the pickup start once per Initialize, even while the callback stays
        // set.
        if (targetReachedCallback is not null && !reachedTarget)
        {
            reachedTarget = true;
            _pickup = 0f;
        }
        var scale = 1f;
        var alpha = _alpha;
        if (_appear < AppearTime)
        {
            _appear += dt;
            scale = AppearScale(_appear);
        }
        if (_pickup >= 0f)
        {
            _pickup += dt;
            var t = Math.Clamp(_pickup / PickupTime, 0f, 1f);
            scale = 1f + 0.8f * t;
            alpha *= 1f - t;
            if (_pickup >= PickupHold)
            {
                _pickup = -1f;
                // Cleared before the call, so it cannot fire twice and a callback set during the
                // call survives. Nothing is applied afterwards.
                var callback = targetReachedCallback;
                targetReachedCallback = null;
                callback?.Invoke(this);
                return;
            }
        }
        Apply(scale, alpha);
    }

    /// <summary>The pop of a fresh drop <paramref name="elapsed"/> seconds after it showed: overshoots, then settles at 1.</summary>
    internal static float AppearScale(float elapsed)
    {
        // At 0.28 s t is 0.8, giving 0.96 × 1.147, about 1.10; at t = 1 the sine term vanishes and
        // the scale is 1.
        var t = Math.Clamp(elapsed / AppearTime, 0f, 1f);
        return t * (2f - t) * (1f + 0.25f * MathF.Sin(t * MathF.PI));
    }

    private void Apply(float scale, float alpha)
    {
        if (container is not null)
        {
            container.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        if (_renderer is not null)
        {
            _renderer.Alpha = alpha;
        }
        if (_vfxRenderer is not null)
        {
            // _vfxLoopDuration is half a cycle: at 0.75 the glow peaks every 1.5 s.
            var pulse = 0.5f + 0.5f * MathF.Sin(_age * MathF.PI / _vfxLoopDuration);
            _vfxRenderer.Alpha = alpha * (_vfxAlphaRange.X + (_vfxAlphaRange.Y - _vfxAlphaRange.X) * pulse);
            _vfxRenderer.Transform.LocalRotation = -_vfxRotationSpeed * _age;
        }
    }

    /// <summary>Builds the view's objects under <paramref name="root"/>: a container holding the glow and the icon.</summary>
    public static GenericDrop Build(GameObject root, string type, int sortingOrder)
    {
        var view = root.AddComponent<GenericDrop>();
        view.dropType = type;
        var box = new GameObject("container", root.Transform);
        var glow = new GameObject("glow", box.Transform).AddComponent<SpriteRenderer>();
        glow.Sprite = DropsArt.Glow;
        glow.Color = DropsArt.GlowColor(type);
        glow.Size = new Vector2(3.2f, 3.2f);
        glow.SortingOrder = sortingOrder;
        var icon = new GameObject("icon", box.Transform).AddComponent<SpriteRenderer>();
        icon.Sprite = DropsArt.ForType(type);
        icon.SortingOrder = sortingOrder + 1;
        view.container = box;
        view._renderer = icon;
        view._vfxRenderer = glow;
        return view;
    }
}
