using System.Numerics;
using Coilrise.Art;
using Coilrise.Game.Catalogue;
using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Game.Drops;

/// <summary>
/// The view of a trait drop: the trait's own drop picture (a colour's gem tinted with the colour; the generic trait icon
/// for an id the catalogue does not know) over a glow that pulses and turns, fading out over its last seconds and
/// swelling away when taken.
/// </summary>
public class TraitDrop : BaseDrop
{
    /// <summary>Authored.</summary>
    internal GameObject? visuals;
    internal SpriteRenderer? _renderer;
    internal Transform? _vfx;
    internal TraitDropVFXSettings? _vfxSettings;

    /// <summary>Authored: when cleared, the view never ages, so it never fades, whatever the drop's lifetime.</summary>
    internal bool ages = true;

    private float _alpha = 1f;
    private string _traitID = string.Empty;
    private SpriteRenderer? _vfxRenderer;
    private float _appear = GenericDrop.AppearTime;
    private float _pickup = -1f;
    private float _glowAge;

    public sealed override string DropType => DropTypes.Trait;

    public sealed override float FadeTime => 3f;

    /// <summary>The combination id of the trait shown; setting it shows that trait's drop picture.</summary>
    public string TraitID
    {
        get => _traitID;
        set
        {
            _traitID = value;
            if (_renderer is null)
            {
                return;
            }
            var trait = TraitCollectionData.GetTraitByCombinationId(value);
            var sprite = trait?.DropSprite;
            _renderer.Sprite = sprite ?? DropsArt.Trait;
            _renderer.Color = sprite is not null && trait is ColorTraitData colour ? colour.Color.WithAlpha(1f) : Color.White;
        }
    }

    public sealed override void Initialize(DropQuadEntity drop)
    {
        base.Initialize(drop);
        TraitID = drop.ItemId;
        targetSnake = null;
        targetReachedCallback = null;
        reachedTarget = false;
        _pickup = -1f;
    }

    protected sealed override void Awake() => _vfxRenderer = _vfx?.GameObject.GetComponent<SpriteRenderer>();

    protected sealed override void OnEnable()
    {
        visuals?.SetActive(true);
        _alpha = 1f;
        _appear = _currentLifetime <= 1f ? 0f : GenericDrop.AppearTime;
        Apply(1f, 1f);
    }

    protected sealed override void Update()
    {
        var dt = Time.DeltaTime;
        _glowAge += dt;
        if (ages)
        {
            _currentLifetime += dt;
        }
        // A permanent drop (lifetime 0) has no end to fade towards: it would be invisible from its first frame.
        if (ages && _totalLifetime > 0f && _currentLifetime >= _totalLifetime - FadeTime)
        {
            _alpha = Math.Clamp((_totalLifetime - _currentLifetime) / FadeTime, 0f, 1f);
        }
        if (targetReachedCallback is not null && !reachedTarget)
        {
            reachedTarget = true;
            _pickup = 0f;
        }
        var scale = 1f;
        var alpha = _alpha;
        if (_appear < GenericDrop.AppearTime)
        {
            _appear += dt;
            scale = GenericDrop.AppearScale(_appear);
        }
        if (_pickup >= 0f)
        {
            _pickup += dt;
            var t = Math.Clamp(_pickup / GenericDrop.PickupTime, 0f, 1f);
            scale = 1f + 0.8f * t;
            alpha *= 1f - t;
            if (_pickup >= GenericDrop.PickupHold)
            {
                _pickup = -1f;
                var callback = targetReachedCallback;
                targetReachedCallback = null;
                callback?.Invoke(this);
                return;
            }
        }
        Apply(scale, alpha);
    }

    private void Apply(float scale, float alpha)
    {
        if (visuals is not null)
        {
            visuals.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        if (_renderer is not null)
        {
            _renderer.Alpha = alpha;
        }
        if (_vfxRenderer is null || _vfx is null)
        {
            return;
        }
        var range = _vfxSettings?.VFXAlphaRange ?? new Vector2(0.8f, 1f);
        var loop = _vfxSettings?.VFXLoopDuration ?? 0.75f;
        // Back and forth between the two ends, one way per loop duration.
        var phase = _glowAge / loop % 2f;
        var pulse = phase <= 1f ? phase : 2f - phase;
        _vfxRenderer.Alpha = alpha * (range.X + (range.Y - range.X) * pulse);
        _vfx.LocalRotation = -(_vfxSettings?.VFXRotationSpeed ?? 100f) * _glowAge;
    }

    /// <summary>Builds the view's objects under <paramref name="root"/>: the visuals holding the glow and the trait's picture.</summary>
    public static TraitDrop Build(GameObject root, TraitDropVFXSettings settings, int sortingOrder) =>
        Build<TraitDrop>(root, settings, sortingOrder);

    /// <summary>As <see cref="Build(GameObject, TraitDropVFXSettings, int)"/>, with a view of type <typeparamref name="T"/>.</summary>
    public static T Build<T>(GameObject root, TraitDropVFXSettings settings, int sortingOrder) where T : TraitDrop, new()
    {
        var box = new GameObject("visuals", root.Transform);
        var glow = new GameObject("glow", box.Transform).AddComponent<SpriteRenderer>();
        glow.Sprite = DropsArt.Glow;
        glow.Color = DropsArt.GlowColor(DropTypes.Trait);
        glow.Size = new Vector2(3.4f, 3.4f);
        glow.SortingOrder = sortingOrder;
        var icon = new GameObject("trait", box.Transform).AddComponent<SpriteRenderer>();
        icon.Sprite = DropsArt.Trait;
        icon.Size = new Vector2(1.6f, 1.6f);
        icon.SortingOrder = sortingOrder + 1;
        var view = root.AddComponent<T>();
        view.visuals = box;
        view._renderer = icon;
        view._vfx = glow.Transform;
        view._vfxSettings = settings;
        return view;
    }
}
