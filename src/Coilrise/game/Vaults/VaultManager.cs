using System.Collections;
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Drops;
using Engine.Core;
using Engine.Scenes;
using Framework.Components;
using Framework.Helpers;
using Framework.Logging;

namespace Coilrise.Game.Vaults;

/// <summary>
/// Runs the vault cycle of a match: now and then a vault appears behind a force field that turns snakes away and
/// shrinks, opens on its own after a minute leaving a vault trait at its centre, and vanishes a little later.
/// </summary>
public sealed class VaultManager : BaseComponent<IVaultManager>, IVaultManager
{
    public const double UnlockSeconds = 60;
    public const double SecondsBetweenSpawns = 600;
    public const float MinimumFieldRadius = 2.5f;
    public const int OverridePriority = 1;

    internal Vault.VaultType[] _vaults = [];
    internal double _startDelay = 3;
    internal double _vaultDespawnTime = 5;
    internal float _forceFieldSize = 8f;
    internal float _forceFieldEndPercentage;
    internal Transform? _vaultHolder;
    internal Template? _vaultDropPrefab;
    internal bool spawnInCenter;
    private Vault? _vaultDrop;
    internal int spawnPositionPadding = 2;
    private bool _vaultActive;
    private bool _vaultUnlocked;
    private string? _traitId;
    private int _vaultIndex;
    private Vector2 _vaultPosition;
    private double _unlockTimeSync;
    internal double vaultUnlockTime;
    private ISnakeGame? game;
    private IDropManager? dropManager;
    private ICollision? collision;
    private double lastSpawn;

    /// <summary>Seconds before the first spawn check; negative draws the usual whole 10 to 319 seconds.</summary>
    internal double firstWait = -1;

    private bool spawnRequested;

    // The cycle waits one stage at a time, so one wait serves them all: a long match's vault cycles make nothing new.
    private ClockWait? _clockWait;

    public event Action<Vector2>? VaultSpawned;

    public event Action? VaultRemoved;

    public Vector2 VaultPosition => _vaultPosition;

    public bool IsUnlocked => _vaultUnlocked;

    public bool IsSpawned => _vaultActive;

    /// <summary>The trait the current (or last) vault drops.</summary>
    public string? TraitId => _traitId;

    /// <summary>The look index of the current (or last) vault.</summary>
    public int VaultIndex => _vaultIndex;

    /// <summary>The clock second at which the current vault opens.</summary>
    public double UnlockTime => _unlockTimeSync;

    /// <summary>The vault object, once the first vault has appeared.</summary>
    public Vault? VaultObject => _vaultDrop;

    private bool IsActive => IsSpawned;

    private float FadeInDuration => _vaultDrop?.FadeInDuration ?? 0f;

    private float FadeOutDuration => _vaultDrop?.FadeOutDuration ?? 0f;

    public override IVaultManager GetModel() => this;

    /// <summary>The force field's radius now: the authored size shrinking with the time left, never below 2.5.</summary>
    public float CalculateAvoidDistance()
    {
        if (vaultUnlockTime <= 0)
        {
            return MinimumFieldRadius;
        }
        var left = Math.Clamp((_unlockTimeSync - Time.ElapsedAsDouble) / vaultUnlockTime, 0.0, 1.0);
        return MathF.Max(_forceFieldSize * (float)left, MinimumFieldRadius);
    }

    /// <summary>Cuts the current wait short so that the next vault appears now; ignored while a vault stands.</summary>
    public void RequestSpawn()
    {
        if (!_vaultActive)
        {
            spawnRequested = true;
        }
    }

    protected override void OnAwake()
    {
        game = Resolve<ISnakeGame>();
        dropManager = Resolve<IDropManager>();
        if (game is null)
        {
            return;
        }
        collision = game.Resolve<ICollision>();
        if (collision is not null)
        {
            collision.CollisionCheck += CheckForceField;
        }
        game.GameStarted += OnGameStarted;
    }

    protected override void OnDestroy()
    {
        if (collision is not null)
        {
            collision.CollisionCheck -= CheckForceField;
        }
        if (game is not null)
        {
            game.GameStarted -= OnGameStarted;
        }
    }

    private void OnGameStarted()
    {
        if (_vaults.Length == 0 || _vaultDropPrefab is null)
        {
            Debug.LogError("VaultManager - " + (_vaults.Length == 0 ? "no vault looks are authored" : "no vault template is authored") + "; the match has no vaults.");
            return;
        }
        // The vault is made with the match, hidden until its first spawn: made at that spawn it built its whole object
        // in the middle of play.
        _vaultDrop ??= CreateVault();
        StartRoutine(VaultCycle());
    }

    private IEnumerator VaultCycle()
    {
        var first = firstWait >= 0 ? firstWait : Rng.Range(10, 320);
        yield return WaitUntilClock(Time.ElapsedAsDouble + first);
        while (true)
        {
            yield return WaitUntilClock(Time.ElapsedAsDouble + _startDelay);
            if (lastSpawn != 0)
            {
                yield return WaitUntilClock(lastSpawn + SecondsBetweenSpawns);
            }
            Spawn();
            yield return WaitUntilClock(_unlockTimeSync, interruptible: false);
            Open();
            yield return WaitUntilClock(_unlockTimeSync + _vaultDespawnTime + FadeInDuration + FadeOutDuration, interruptible: false);
            _vaultActive = false;
            _vaultDrop?.GameObject.SetActive(false);
        }
    }

    /// <summary>Frames until the clock has passed <paramref name="moment"/> (or a spawn is asked for).</summary>
    private IEnumerator WaitUntilClock(double moment, bool interruptible = true) =>
        (_clockWait ??= new ClockWait(this)).Until(moment, interruptible);

    private void Spawn()
    {
        spawnRequested = false;
        vaultUnlockTime = UnlockSeconds;
        var t = Time.ElapsedAsDouble;
        var index = Rng.Range(0, _vaults.Length);
        var position = spawnInCenter
            ? Vector2.Zero
            : OphixMath.GetRandomPointWithinACircle(Flat(game!.WorldCenter), game.WorldRadius, spawnPositionPadding);
        var trait = SnakeConstants.VaultTraits[Rng.Range(0, SnakeConstants.VaultTraits.Length)];
        _vaultActive = true;
        _vaultUnlocked = false;
        _vaultIndex = index;
        _unlockTimeSync = t + vaultUnlockTime;
        _vaultPosition = position;
        _traitId = trait;
        lastSpawn = Time.ElapsedAsDouble;
        if (_vaultDrop is null || !_vaultDrop.IsAlive)
        {
            _vaultDrop = CreateVault();
        }
        _vaultDrop.Show(_vaults[index], t, _unlockTimeSync, _vaultDespawnTime, position, game!);
        VaultSpawned?.Invoke(position);
    }

    private Vault CreateVault()
    {
        var vault = _vaultDropPrefab!.Instantiate<Vault>(_vaultHolder);
        vault._forceFieldSize = _forceFieldSize;
        vault._forceFieldEndPercentage = _forceFieldEndPercentage;
        vault.Prepare();
        vault.GameObject.SetActive(false);
        vault.Transform.LocalPosition = Vector3.Zero;
        vault.Transform.LocalRotation = 0f;
        return vault;
    }

    private void Open()
    {
        _vaultUnlocked = true;
        dropManager?.SpawnDrop(_vaultPosition, _traitId!, DropTypes.Trait, -1f);
        VaultRemoved?.Invoke();
    }

    /// <summary>Turns a snake whose head comes within the field (plus its size) away from the vault.</summary>
    private void CheckForceField(ISnake snake)
    {
        if (!IsActive || _vaultUnlocked || !snake.IsAlive || snake.Head is not { } head)
        {
            return;
        }
        var fromVault = head.Position - _vaultPosition;
        if (fromVault.Length() > CalculateAvoidDistance() + snake.Scaler.Size)
        {
            return;
        }
        var side = Rng.Range(0, 2);
        var duration = Rng.Range(0.05f, 0.5f);
        var offset = Rng.Range(0f, 12f);
        var away = MathF.Atan2(fromVault.Y, fromVault.X) * (180f / MathF.PI);
        var movement = snake.MovementLogic;
        if ((side == 0) != (away < movement.LastInput.Rotation))
        {
            offset = -offset;
        }
        movement.OverrideInput(away + offset, duration, OverridePriority);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>A routine step that holds while the clock has not passed its moment and, if interruptible, no spawn is asked for.</summary>
    private sealed class ClockWait(VaultManager manager) : IEnumerator
    {
        private double _moment;
        private bool _interruptible;

        public object? Current => null;

        public ClockWait Until(double moment, bool interruptible)
        {
            _moment = moment;
            _interruptible = interruptible;
            return this;
        }

        public bool MoveNext() => Time.ElapsedAsDouble <= _moment && !(_interruptible && manager.spawnRequested);

        public void Reset()
        {
        }
    }
}
