/*
 * Holds the tuning numbers and states of one bot profile and checks them when the asset loads.
 * Code in the same assembly, such as BotFallbackGraph, can fill the internal fields, while the
 * public properties only read them. OnLoaded throws at the first bad value it meets. After a
 * spawn, OphixBotStateController waits TimeToActivateAI and then starts its machine in
 * InitialState.
 */
using Engine.Assets;
using PluggableAI;

namespace OphixBots;

/// <summary>A bot profile; its asset name is the profile's name.</summary>
public sealed class OphixBotConfig : DataAsset
{
    /// <summary>Authored.</summary>
    internal float _timeToActivateAI = 1f;
    /// <summary>
    /// With 3, a head at (10, 0) with rotation 0 gets the look point (13, 0); 0 puts that point on
    /// the head.
    /// </summary>
    internal float _lookOriginDistance = 3f;
    internal float _skillLevelTimeoutFactor = 0.33f;
    internal State? _initialState;
    internal List<State> _orbWatchingStates = new();
    internal List<State> _traitWatchingStates = new();
    internal List<State> _ophixWatchingStates = new();
    internal List<State> _blockedWatchingStates = new();

    /// <summary>Real (unscaled) seconds between the snake's spawn and the start of its machine.</summary>
    public float TimeToActivateAI => _timeToActivateAI;

    /// <summary>How far ahead of the head the look point lies, in arena units.</summary>
    public float LookOriginDistance => _lookOriginDistance;

    public float SkillLevelTimeoutFactor => _skillLevelTimeoutFactor;

    /// <summary>The state the machine starts in; none leaves the bot idle.</summary>
    public State? InitialState => _initialState;

    public IReadOnlyList<State> OrbWatchingStates => _orbWatchingStates;

    public IReadOnlyList<State> TraitWatchingStates => _traitWatchingStates;

    public IReadOnlyList<State> OphixWatchingStates => _ophixWatchingStates;

    public IReadOnlyList<State> BlockedWatchingStates => _blockedWatchingStates;

    protected override void OnLoaded()
    {
        CheckNotNegative(nameof(_timeToActivateAI), _timeToActivateAI);
        CheckNotNegative(nameof(_lookOriginDistance), _lookOriginDistance);
        CheckNotNegative(nameof(_skillLevelTimeoutFactor), _skillLevelTimeoutFactor);
        // OphixBotSystemData separately refuses a profile that starts in its keep-current state,
        // since that state is known only there.
        if (_initialState is null)
        {
            throw Invalid(nameof(_initialState), "a profile needs the state its bots start in");
        }
        CheckStates(nameof(_orbWatchingStates), _orbWatchingStates);
        CheckStates(nameof(_traitWatchingStates), _traitWatchingStates);
        CheckStates(nameof(_ophixWatchingStates), _ophixWatchingStates);
        CheckStates(nameof(_blockedWatchingStates), _blockedWatchingStates);
    }

    private void CheckNotNegative(string field, float value)
    {
        // The negated test also rejects NaN: every ordered comparison with NaN is false, so "value
        // < 0" would let it through. Zero passes.
        if (!(value >= 0f))
        {
            throw Invalid(field, $"expected a number of at least 0, found {value}");
        }
    }

    /// <summary>
    /// An empty list passes; a null entry is reported with its index, such as
    /// _orbWatchingStates[2].
    /// </summary>
    private void CheckStates(string field, List<State>? states)
    {
        if (states is null)
        {
            throw Invalid(field, "expected a list of states, found null");
        }
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i] is null)
            {
                throw Invalid($"{field}[{i}]", "empty state");
            }
        }
    }
}
