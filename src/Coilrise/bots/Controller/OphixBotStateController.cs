using System.Collections;
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Bot;
using Engine.Core;
using Engine.Physics;
using Framework.Components;
using Framework.Logging;
using PluggableAI;

namespace OphixBots;

/// <summary>
/// A computer snake's brain, added at run time to the snake's object by its <see cref="BotInputController"/>: it owns the
/// bot's logic controllers, holds its profile and skill level, starts its state machine a profile-set real time after each
/// spawn, and offers the geometry that actions and decisions share.
/// </summary>
public sealed class OphixBotStateController : BaseStateController
{
    private const int DefaultLayerMask = 1;

    /// <summary>How each logic controller is made, in creation order (boost, destination, state tracking, condition, map).</summary>
    private static readonly Func<OphixBotStateController, IOphixBotLogicController>[] LogicControllerFactories =
    [
        bot => new SetBoostActionsLogicController(bot, bot._inputController),
        bot => new DestinationActionsLogicController(bot, bot.Snake, bot._inputController),
        _ => new StateTrackingActionsLogicController(),
        bot => new CheckConditionDecisionsLogicController(bot, bot.Snake),
        bot => new CheckMapDecisionsLogicController(bot, bot.Snake),
    ];

    private readonly List<IOphixBotLogicController> _logicControllers = new();
    private BotInputController? _inputController;
    private ImpComponent<ISnake>? snake;
    private int _currentScore;
    private ISnake? subscribed;
    // Kept, so that leaving the snake's event when it is destroyed makes no delegate.
    private Action? onSpawned;
    private double _spawnTime = -1d;
    private ISnakeGame? _vaultGame;
    private IVaultManager? _vaultManager;
    private Vector2 _facing = Vector2.UnitX;
    private int _facingAngleBits;

    public IReadOnlyList<IOphixBotLogicController> LogicControllers => _logicControllers;

    public BotInputController? BotInputController => _inputController;

    /// <summary>The snake on the same object, or null once it is gone.</summary>
    public ISnake? Snake => Component.Exists(snake) ? snake!.Imp : null;

    /// <summary>The snake's real mass truncated, as of the end of the last frame step.</summary>
    public int CurrentScore => _currentScore;

    /// <summary>The point the bot flees from.</summary>
    public Vector2 DangerPosition { get; set; }

    public OphixBotConfig? BotConfig { get; private set; }

    public OphixBotSystemData? BotSystemData { get; private set; }

    /// <summary>At least 2 once initialised.</summary>
    public int SkillLevel { get; set; }

    /// <summary>The snakes this bot's snake has killed, as the match counts them.</summary>
    public int KillCount => Snake?.KillCount ?? 0;

    /// <summary>Game seconds since the snake last spawned; 0 before its first spawn.</summary>
    public double PlayTime => _spawnTime < 0d ? 0d : Time.ElapsedAsDouble - _spawnTime;

    /// <summary>The traits and gifts this bot's snake has picked up, as the match counts them.</summary>
    public int TraitsCollected => Snake?.TraitsCollected ?? 0;

    /// <summary>
    /// The vault service of the bot's match, looked up once per match (a match without one answers null after one
    /// warning), so the vault nodes asking every frame neither search the scene nor outlive the match they asked in.
    /// </summary>
    public IVaultManager? VaultManager
    {
        get
        {
            var game = Snake?.Game;
            if (!ReferenceEquals(game, _vaultGame))
            {
                _vaultGame = game;
                _vaultManager = game?.Resolve<IVaultManager>();
            }
            return _vaultManager;
        }
    }

    // Looked up once the controllers are made: the decisions and actions ask for them many times a frame.
    public SetBoostActionsLogicController? SetBoostActionsLogicController { get; private set; }

    public DestinationActionsLogicController? DestinationActionsLogicController { get; private set; }

    public StateTrackingActionsLogicController? StateTrackingActionsLogicController { get; private set; }

    public CheckConditionDecisionsLogicController? CheckConditionDecisionsLogicController { get; private set; }

    public CheckMapDecisionsLogicController? CheckMapDecisionsLogicController { get; private set; }

    /// <summary>The radius of the last drop question, searched by the drop picker.</summary>
    public float TraitLookRadius => CheckMapDecisionsLogicController?.TraitLookRadius ?? 10f;

    /// <summary>The radius of the last orb question, searched by the orb picker.</summary>
    public float OrbLookRadius => CheckMapDecisionsLogicController?.OrbLookRadius ?? 10f;

    /// <summary>Halfway between the current target's head and tail; the arena origin without a target.</summary>
    public Vector2 TargetMidPoint
    {
        get
        {
            var destination = DestinationActionsLogicController;
            if (destination is null)
            {
                return Vector2.Zero;
            }
            var h = destination.TargetHeadPosition;
            return h + (destination.TargetTailPosition - h) * 0.5f;
        }
    }

    /// <summary>Where the head is; the zero vector without a snake or a head.</summary>
    public Vector2 BotHeadPosition => Snake?.Head?.Position ?? Vector2.Zero;

    /// <summary>Where the tail is; the zero vector without a snake or a tail.</summary>
    public Vector2 BotTailPosition => Snake?.Tail?.Position ?? Vector2.Zero;

    /// <summary>The point <see cref="OphixBotConfig.LookOriginDistance"/> ahead of the head along its object's facing; zero without snake, head or profile.</summary>
    public Vector2 BotLookPosition
    {
        get
        {
            if (Snake?.Head is not { } head || BotConfig is null)
            {
                return Vector2.Zero;
            }
            // Asked several times a frame for the same facing: the sine and cosine are kept for the angle they came from.
            var rotation = head.ClientInfo.Placement.Rotation;
            if (BitConverter.SingleToInt32Bits(rotation) != _facingAngleBits)
            {
                var radians = rotation * (MathF.PI / 180f);
                _facing = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
                _facingAngleBits = BitConverter.SingleToInt32Bits(rotation);
            }
            return head.Position + _facing * BotConfig.LookOriginDistance;
        }
    }

    /// <summary>The unit vector from the target's midpoint to the head; zero when they coincide.</summary>
    public Vector2 EscapeDirection() => DestinationActionsLogicController.Unit(BotHeadPosition - TargetMidPoint);

    /// <summary>The target's midpoint moved <paramref name="offsetDistance"/> along <see cref="EscapeDirection"/>.</summary>
    public Vector2 EscapeDestination(float offsetDistance) => TargetMidPoint + EscapeDirection() * offsetDistance;

    public void Initialize(OphixBotSystemData sysData, OphixBotConfig config, int skillLevel)
    {
        BotSystemData = sysData;
        BotConfig = config;
        SkillLevel = Math.Max(skillLevel, 2);
    }

    /// <summary>The first logic controller whose class is exactly <typeparamref name="T"/> (a subclass does not match), or null.</summary>
    public T? GetLogicController<T>() where T : class, IOphixBotLogicController
    {
        foreach (var controller in _logicControllers)
        {
            if (controller.GetType() == typeof(T))
            {
                return (T)controller;
            }
        }
        return null;
    }

    /// <summary>True when no collider of the Default layer overlaps the circle of <paramref name="radius"/> around <paramref name="destination"/>.</summary>
    public bool IsDestinationSafe(Vector2 destination, float radius) =>
        Physics2D.OverlapCircle(destination, radius, DefaultLayerMask) is null;

    protected override void OnAwake()
    {
        _aiActive = false;
        _inputController = GetComponent<BotInputController>();
        snake = GetComponent<ImpComponent<ISnake>>();
        foreach (var create in LogicControllerFactories)
        {
            _logicControllers.Add(create(this));
        }
        SetBoostActionsLogicController = GetLogicController<SetBoostActionsLogicController>();
        DestinationActionsLogicController = GetLogicController<DestinationActionsLogicController>();
        StateTrackingActionsLogicController = GetLogicController<StateTrackingActionsLogicController>();
        CheckConditionDecisionsLogicController = GetLogicController<CheckConditionDecisionsLogicController>();
        CheckMapDecisionsLogicController = GetLogicController<CheckMapDecisionsLogicController>();
        foreach (var controller in _logicControllers)
        {
            controller.DoAwake();
        }
        subscribed = snake?.Imp;
        if (subscribed is not null)
        {
            subscribed.Spawned += onSpawned = OnSpawned;
        }
    }

    protected override void Update()
    {
        base.Update();
        foreach (var controller in _logicControllers)
        {
            controller.DoUpdate();
        }
        if (Snake is { } entity)
        {
            _currentScore = (int)entity.RealMass;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (subscribed is not null)
        {
            subscribed.Spawned -= onSpawned;
            subscribed = null;
        }
    }

    private void OnSpawned()
    {
        _spawnTime = Time.ElapsedAsDouble;
        StartRoutine(Activate());
    }

    private IEnumerator Activate()
    {
        var config = BotConfig;
        if (config is null)
        {
            Debug.LogWarning("OphixBotStateController - spawned before its profile was set; the bot stays idle.");
            yield break;
        }
        yield return Wait.RealSeconds(config.TimeToActivateAI);
        // Set directly: no exit actions of an earlier state run and the time in state is kept.
        _currentState = (BotConfig ?? config).InitialState;
        _keepCurrentState = BotSystemData?.KeepCurrentState;
        ActivateAI();
    }
}
