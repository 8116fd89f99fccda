using System.Collections;
using System.Numerics;
using Coilrise.Abstraction;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Framework.Components;

namespace Coilrise.Game.Vaults;

/// <summary>
/// The scene object of one vault: it pops up with its dome, keeps its own clock while the dome shrinks, shakes open
/// just before the manager drops its trait, and closes and sinks away a little later. The manager reuses it.
/// </summary>
public sealed class Vault : BaseComponent
{
    public const string AppearSound = "vault_appear";
    public const string ShakeSound = "vault_shake";
    public const string OpenSound = "vault_open";
    public const string GoneSound = "vault_gone";

    private const float ShimmerSpeed = 3f;
    private const float RingTurnSpeed = 14f;

    internal float _vaultEntranceDuration = 0.2f;
    internal float _glowEntranceDuration = 0.2f;
    internal float _vaultShakeDuration = 0.5f;
    internal GameObject? _glowParent;
    internal SpriteRenderer? _glow;
    internal SpriteRenderer? _glowRing;
    internal SpriteRenderer? _vaultClose;
    internal SpriteRenderer? _vaultOpen;
    internal GameObject? _blueSmoke;
    internal GameObject? _goldSmoke;
    internal GameObject? _vault;
    internal AudioSource? domeSfx;

    private double _currentLifetime;
    private double _unlockTime;
    private double _totalLifetime;
    private bool _isUnlocked;
    private IAudioManager? audio;
    internal float _forceFieldSize = 8f;
    internal float _forceFieldEndPercentage;

    private double _showTime;
    private double _showUnlockTime;
    private double _showDespawnTime;
    private float _domeLevel;

    // The show's machinery is made once, with the match, and played again from its start for every vault, so a vault
    // cycle in play makes nothing new.
    private Sequence? _appearing;
    private float _appearingFieldSize;
    private Sequence? _opening;
    private Sequence? _closing;
    private Tween? _glowShrink;
    private Tween? _domeRise;
    private Tween? _domeFall;
    private Tween? _openSound;
    private StandingClock? _clockSteps;
    private Routine? _clock;

    /// <summary>One authored vault look: its colour and its four sprites.</summary>
    public sealed class VaultType
    {
        public VaultColor Color;
        public Sprite? Glow;
        public Sprite? GlowRing;
        public Sprite? Close;
        public Sprite? Open;
    }

    /// <summary>The appearance: the body pops up, then the dome grows.</summary>
    public float FadeInDuration => _vaultEntranceDuration + _glowEntranceDuration;

    /// <summary>The opening: the shake, a squeeze and the pop of the open body.</summary>
    public float VaultOpeningDuration => 2f * _vaultEntranceDuration + _vaultShakeDuration;

    /// <summary>The vanishing: closing, a pause and the sinking.</summary>
    public float FadeOutDuration => 3f * _vaultEntranceDuration + 0.3f;

    /// <summary>The vault's own clock: seconds of the manager's clock, behind it by the appearance.</summary>
    public double CurrentLifetime => _currentLifetime;

    /// <summary>True once the opening animation has started.</summary>
    public bool IsUnlocked => _isUnlocked;

    /// <summary>The dome's level (0..1) before it is made quieter by the distance to the camera.</summary>
    public float DomeLevel => _domeLevel;

    public void Set(float forceFieldSize, float forceFieldEndPercentage)
    {
        _forceFieldSize = forceFieldSize;
        _forceFieldEndPercentage = forceFieldEndPercentage;
    }

    /// <summary>
    /// Brings the vault up at <paramref name="position"/> wearing <paramref name="vaultType"/>: it opens at
    /// <paramref name="unlockTime"/> and vanishes <paramref name="despawnTime"/> seconds later (clock seconds).
    /// </summary>
    public void Show(VaultType vaultType, double currentNetworkTime, double unlockTime, double despawnTime, Vector2 position, ISnakeGame game)
    {
        ArgumentNullException.ThrowIfNull(vaultType);
        ArgumentNullException.ThrowIfNull(game);
        audio = game.Resolve<IAudioManager>();
        KillAnimations();
        Transform.Position = new Vector3(position, 0f);
        _isUnlocked = false;
        ShowBody(open: false);
        _glowParent?.SetActive(true);
        GameObject.SetActive(true);
        if (_glowParent is not null)
        {
            _glowParent.Transform.LocalScale = Vector3.Zero;
            _glowParent.Transform.LocalRotation = 0f;
        }
        if (_vault is not null)
        {
            _vault.Transform.LocalScale = Vector3.Zero;
            _vault.Transform.LocalPosition = Vector3.Zero;
            _vault.Transform.LocalRotation = 0f;
        }
        SetSprite(_glow, vaultType.Glow);
        SetSprite(_glowRing, vaultType.GlowRing);
        SetSprite(_vaultClose, vaultType.Close);
        SetSprite(_vaultOpen, vaultType.Open);
        _blueSmoke?.SetActive(vaultType.Color == VaultColor.Blue);
        _goldSmoke?.SetActive(vaultType.Color == VaultColor.Gold);

        _showTime = currentNetworkTime;
        _showUnlockTime = unlockTime;
        _showDespawnTime = despawnTime;
        if (_appearing is null || _appearingFieldSize != _forceFieldSize)
        {
            Prepare();
        }
        _appearing!.Restart();
        audio?.PlaySFX(AppearSound, Transform.Position);
    }

    protected override void Update()
    {
        if (_glowParent is { ActiveSelf: true })
        {
            var t = Time.ElapsedAsDouble;
            if (_glowRing is not null)
            {
                _glowRing.Transform.LocalRotation = (float)(t * RingTurnSpeed % 360.0);
            }
            if (_glow is not null)
            {
                _glow.Alpha = 0.82f + 0.18f * MathF.Sin((float)(t * ShimmerSpeed % (Math.PI * 2)));
            }
        }
        if (domeSfx is { IsPlaying: true })
        {
            domeSfx.Volume = _domeLevel * (audio?.Attenuation(Transform.Position) ?? 1f);
        }
    }

    protected override void OnDisable()
    {
        KillAnimations();
        domeSfx?.Stop();
        _domeLevel = 0f;
    }

    protected override void OnDestroy() => KillAnimations();

    /// <summary>
    /// Makes the appearance, the opening, the vanishing, the dome's swells and the clock's routine, all held until a vault
    /// is shown, and wakes both smokes: call it once the field's size is set, outside play, while the vault is still
    /// active. Showing a vault makes the machinery itself if it is missing or the field's size has changed since.
    /// </summary>
    public void Prepare()
    {
        // A part's first activation runs its creation hooks, which look its type up the first time: the first vault of a
        // colour would do that in play.
        WakeHidden(_blueSmoke);
        WakeHidden(_goldSmoke);
        KillAnimations();
        _appearingFieldSize = _forceFieldSize;
        // The body pops up, then the dome grows to the field's size, then the vault's clock starts.
        _appearing = Tweens.Sequence();
        if (_vault is not null)
        {
            _appearing.Append(_vault.Transform.ScaleTo(1f, _vaultEntranceDuration).SetEase(Ease.OutBounce));
        }
        if (_glowParent is not null)
        {
            _appearing.Append(_glowParent.Transform.ScaleTo(_forceFieldSize, _glowEntranceDuration));
        }
        else
        {
            _appearing.AppendInterval(_glowEntranceDuration);
        }
        _appearing.AppendCallback(StartClock).SetTarget(this).Kill();
        if (_glowParent is not null && _glowShrink is null)
        {
            // Each vault restarts it toward the field's end size over its own standing time.
            _glowShrink = _glowParent.Transform.ScaleTo(0f, 0f).SetEase(Ease.Linear);
            _glowShrink.Kill();
        }
        _domeRise ??= Tweens.To(ReadDome, WriteDome, 1f, 0.5f).SetEase(Ease.Linear).SetTarget(this);
        _domeRise.Kill();
        _domeFall ??= Tweens.To(ReadDome, WriteDome, 0f, 3f).SetEase(Ease.Linear).OnComplete(StopDome).SetTarget(this);
        _domeFall.Kill();
        _openSound ??= Tweens.DelayedCall(1.6f, PlayOpen, unscaled: true).SetTarget(this);
        _openSound.Kill();
        if (_vault is not null && _opening is null)
        {
            var body = _vault.Transform;
            _opening = Tweens.Sequence()
                .Append(body.ShakePosition(_vaultShakeDuration, 0.1f, 15, 90f, fadeOut: true))
                .Join(body.ShakeRotation(_vaultShakeDuration, 15f, 25, 90f, fadeOut: true))
                .Append(body.ScaleTo(0.8f, _vaultEntranceDuration))
                .AppendCallback(() => ShowBody(open: true))
                .Append(body.ScaleTo(1f, _vaultEntranceDuration).SetEase(Ease.OutBounce))
                .SetTarget(this);
            _opening.Kill();
            // The door closes again and the vault sinks away.
            _closing = Tweens.Sequence()
                .Append(body.ScaleTo(0.8f, _vaultEntranceDuration))
                .AppendCallback(() => ShowBody(open: false))
                .Append(body.ScaleTo(1f, _vaultEntranceDuration).SetEase(Ease.OutBounce))
                .AppendInterval(0.3f)
                .Append(body.ScaleTo(0f, _vaultEntranceDuration).SetEase(Ease.InBounce))
                .AppendCallback(() => GameObject.SetActive(false))
                .SetTarget(this);
            _closing.Kill();
        }
        _clockSteps ??= new StandingClock(this);
        _clock ??= Routines.Prepare(this);
    }

    private void StartClock()
    {
        _currentLifetime = _showTime;
        _unlockTime = _showUnlockTime - VaultOpeningDuration;
        _totalLifetime = _showUnlockTime + _showDespawnTime - FadeOutDuration;
        _clockSteps!.Reset();
        _clock = StartRoutine(_clockSteps, _clock);
    }

    /// <summary>The end of the appearance's frame: the dome starts shrinking over the standing time and humming.</summary>
    private void BeginStanding()
    {
        if (_glowParent is not null)
        {
            var end = new Vector3(_forceFieldSize * _forceFieldEndPercentage);
            var seconds = (float)Math.Max(0.0, _totalLifetime - _currentLifetime);
            _glowShrink!.Restart(end, seconds);
        }
        StartDome();
    }

    /// <summary>One frame of the vault's clock; false once the vault has started vanishing.</summary>
    private bool TickClock()
    {
        if (_currentLifetime >= _totalLifetime)
        {
            Hide();
            return false;
        }
        _currentLifetime += Time.DeltaTime;
        if (_currentLifetime >= _unlockTime && !_isUnlocked)
        {
            Unlock();
        }
        return true;
    }

    private void StartDome()
    {
        if (domeSfx is null || domeSfx.Clip is null)
        {
            return;
        }
        _domeLevel = 0f;
        domeSfx.Volume = 0f;
        domeSfx.Loop = true;
        domeSfx.Play();
        _domeRise!.Restart();
    }

    /// <summary>The opening animation; it ends on the vault's clock at the opening time.</summary>
    private void Unlock()
    {
        _isUnlocked = true;
        _glowShrink?.Kill();
        _glowParent?.SetActive(false);
        audio?.PlaySFX(ShakeSound, Transform.Position);
        _openSound!.Restart();
        _domeRise!.Kill();
        _domeFall!.Restart();
        if (_vault is null)
        {
            ShowBody(open: true);
            return;
        }
        _opening!.Restart();
    }

    /// <summary>The vanish animation: the door closes again and the vault sinks away.</summary>
    private void Hide()
    {
        audio?.PlaySFX(GoneSound, Transform.Position);
        if (_vault is null)
        {
            GameObject.SetActive(false);
            return;
        }
        _opening!.Kill();
        _closing!.Restart();
    }

    private void PlayOpen() => audio?.PlaySFX(OpenSound, Transform.Position);

    private void StopDome() => domeSfx?.Stop();

    private float ReadDome() => _domeLevel;

    private void WriteDome(float level) => _domeLevel = level;

    private void ShowBody(bool open)
    {
        _vaultClose?.GameObject.SetActive(!open);
        _vaultOpen?.GameObject.SetActive(open);
    }

    private void KillAnimations()
    {
        _appearing?.Kill();
        _opening?.Kill();
        _closing?.Kill();
        _glowShrink?.Kill();
        _domeRise?.Kill();
        _domeFall?.Kill();
        _openSound?.Kill();
        StopAllRoutines();
    }

    private static void WakeHidden(GameObject? part)
    {
        if (part is { ActiveSelf: false })
        {
            part.SetActive(true);
            part.SetActive(false);
        }
    }

    private static void SetSprite(SpriteRenderer? renderer, Sprite? sprite)
    {
        if (renderer is not null)
        {
            renderer.Sprite = sprite;
        }
    }

    /// <summary>
    /// The vault's clock as a routine body: it waits for the end of the appearance's frame, then ticks once a frame until
    /// the vault starts vanishing. One per vault, run again for every vault.
    /// </summary>
    private sealed class StandingClock(Vault vault) : IEnumerator
    {
        private bool _waited;
        private bool _standing;

        public object? Current => _standing ? null : Wait.EndOfFrame;

        public bool MoveNext()
        {
            if (!_waited)
            {
                _waited = true;
                return true;
            }
            if (!_standing)
            {
                _standing = true;
                vault.BeginStanding();
            }
            return vault.TickClock();
        }

        public void Reset()
        {
            _waited = false;
            _standing = false;
        }
    }
}
