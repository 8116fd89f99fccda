using Engine.Assets;
using PluggableAI;

namespace OphixBots;

/// <summary>What every bot shares: the keep-current sentinel, the states a debug command can force, and the profiles.</summary>
public sealed class OphixBotSystemData : DataAsset
{
    /// <summary>The resource name the bot driver loads.</summary>
    public const string ResourceName = "OphixBotSystemData";

    /// <summary>Authored.</summary>
    internal State? _keepCurrentState;
    internal State[] _commandStates = [];
    internal OphixBotConfig? defaultBotProfile;
    internal OphixBotConfig[] _botProfiles = [];

    /// <summary>The target that means "stay in the current state"; compared by reference.</summary>
    public State? KeepCurrentState => _keepCurrentState;

    public IReadOnlyList<State> CommandStates => _commandStates;

    /// <summary>The profiles, in the order a profile name is matched against them.</summary>
    public IReadOnlyList<OphixBotConfig> BotProfiles => _botProfiles;

    /// <summary>The profile of a bot whose profile name matches none.</summary>
    public OphixBotConfig DefaultBotProfile => defaultBotProfile ?? throw new InvalidOperationException($"{name} has no default profile.");

    protected override void OnLoaded()
    {
        if (defaultBotProfile is null)
        {
            throw Invalid(nameof(defaultBotProfile), "a default profile is required");
        }
        if (_keepCurrentState is { } sentinel
            && (sentinel.OnEnterActions.Count + sentinel.OnUpdateActions.Count + sentinel.OnExitActions.Count + sentinel.Transitions.Count) > 0)
        {
            throw Invalid(nameof(_keepCurrentState), $"the sentinel '{sentinel.name}' is never entered, so it must hold no actions or transitions");
        }
        if (_commandStates is null)
        {
            throw Invalid(nameof(_commandStates), "expected a list of states, found null");
        }
        for (var i = 0; i < _commandStates.Length; i++)
        {
            if (_commandStates[i] is null)
            {
                throw Invalid($"{nameof(_commandStates)}[{i}]", "empty state");
            }
        }
        if (_botProfiles is null)
        {
            throw Invalid(nameof(_botProfiles), "expected a list of profiles, found null");
        }
        if (_botProfiles.Length == 0)
        {
            throw Invalid(nameof(_botProfiles), "expected at least one profile");
        }
        for (var i = 0; i < _botProfiles.Length; i++)
        {
            if (_botProfiles[i] is null)
            {
                throw Invalid($"{nameof(_botProfiles)}[{i}]", "empty profile");
            }
            if (ReferenceEquals(_botProfiles[i].InitialState, _keepCurrentState))
            {
                throw Invalid($"{nameof(_botProfiles)}[{i}]", $"profile '{_botProfiles[i].name}' starts in the keep-current state, which is never entered");
            }
        }
        if (_keepCurrentState is null)
        {
            throw Invalid(nameof(_keepCurrentState), "the keep-current state is required: transitions name it to stay where they are");
        }
    }
}
