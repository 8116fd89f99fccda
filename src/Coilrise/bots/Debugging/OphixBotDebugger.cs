using Coilrise.Bots.Debugging;
using Engine.Core;
using Engine.Input;
using Framework.Components;
using PluggableAI;

namespace OphixBots;

/// <summary>
/// A development aid on a bot (debug builds): the circles of its look radii, target and destination, as its profile's
/// watching states ask, drawn by <see cref="BotDebugOverlay"/> while F3 has switched the overlay on.
/// </summary>
public sealed class OphixBotDebugger : BaseComponent
{
    /// <summary>The key that switches the bots' debug overlay on and off.</summary>
    public const Key ToggleKey = Key.F3;

    public static readonly Color OrbColor = new(0f, 1f, 1f, 1f);
    public static readonly Color TraitColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color OphixColor = new(0f, 1f, 0f, 1f);
    public static readonly Color TargetColor = new(1f, 0f, 1f, 1f);
    public static readonly Color BlockedColor = new(1f, 0f, 0f, 1f);
    public static readonly Color NearbyColor = new(1f, 0.3f, 0.8f, 1f);

    private static readonly List<OphixBotDebugger> Live = new();
    private static int _toggleFrame = -1;

    private OphixBotStateController? _botController;

    /// <summary>The debuggers of living bots, in the order they were enabled.</summary>
    public static IReadOnlyList<OphixBotDebugger> All => Live;

    /// <summary>Adds this bot's circles to <paramref name="circles"/>; nothing without a controller or a current state.</summary>
    public void CollectCircles(List<BotDebugCircle> circles)
    {
        var bot = _botController;
        if (bot is null || !bot.IsAlive || bot.CurrentState is not { } state || bot.BotConfig is not { } config)
        {
            return;
        }
        var map = bot.CheckMapDecisionsLogicController;
        var look = bot.BotLookPosition;
        if (map is not null)
        {
            if (Holds(config.OrbWatchingStates, state))
            {
                circles.Add(new BotDebugCircle(look, map.OrbLookRadius, OrbColor));
            }
            if (Holds(config.TraitWatchingStates, state))
            {
                circles.Add(new BotDebugCircle(look, map.TraitLookRadius, TraitColor));
            }
            if (Holds(config.OphixWatchingStates, state))
            {
                circles.Add(new BotDebugCircle(look, map.OphixLookRadius, OphixColor));
                circles.Add(new BotDebugCircle(bot.DestinationActionsLogicController?.TargetHeadPosition ?? default, 2f, TargetColor));
            }
            if (Holds(config.BlockedWatchingStates, state))
            {
                circles.Add(new BotDebugCircle(look, map.CheckIfIsBlockedLogic.IsBlockedLookRadius, BlockedColor));
                circles.Add(new BotDebugCircle(look, map.IsOphixNearbyRadius, NearbyColor));
            }
        }
        if (bot.DestinationActionsLogicController is { } destination)
        {
            var radius = MathF.Max(1f, bot.CheckConditionDecisionsLogicController?.DestinationRadius ?? 0f);
            circles.Add(new BotDebugCircle(destination.Destination, radius, TraitColor));
        }
    }

    protected override void OnAwake() => _botController = GetComponent<OphixBotStateController>();

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);

    protected override void Update()
    {
        // Every bot carries a debugger; the first one to run in a frame reads the key for all of them.
        if (_toggleFrame == Time.FrameCount)
        {
            return;
        }
        _toggleFrame = Time.FrameCount;
        if (InputState.GetKeyDown(ToggleKey))
        {
            BotDebugOverlay.Enabled = !BotDebugOverlay.Enabled;
        }
    }

    private static bool Holds(IReadOnlyList<State> states, State state)
    {
        for (var i = 0; i < states.Count; i++)
        {
            if (ReferenceEquals(states[i], state))
            {
                return true;
            }
        }
        return false;
    }
}
