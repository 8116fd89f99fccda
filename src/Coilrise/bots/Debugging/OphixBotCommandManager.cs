using Framework.Components;
using Framework.Helpers;
using Framework.Logging;
using PluggableAI;

namespace OphixBots;

/// <summary>Development entry points that force a bot into a named command state or onto a named profile; nothing in the game calls them.</summary>
public sealed class OphixBotCommandManager : BaseComponent
{
    private OphixBotStateController? _stateController;

    protected override void OnAwake() => _stateController = GetComponent<OphixBotStateController>();

    /// <summary>Enters the first command state whose name contains <paramref name="stateName"/> (ignoring case); no match changes nothing.</summary>
    public void ChangeBotStateCommand(string stateName)
    {
        if (_stateController?.BotSystemData is not { } system)
        {
            return;
        }
        foreach (var state in system.CommandStates)
        {
            if (StringUtil.Contains(state.name, stateName, StringComparison.OrdinalIgnoreCase))
            {
                OphixLogManager.Instance.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Changing Bot State To: {0}", state.name));
                _stateController.TransitionToState(state);
                return;
            }
        }
    }

    /// <summary>
    /// Puts the bot on the first profile whose name contains <paramref name="profileName"/> (ignoring case), keeping its
    /// skill level, and enters that profile's initial state; no match changes nothing.
    /// </summary>
    public void ChangeBotProfileCommand(string profileName)
    {
        if (_stateController?.BotSystemData is not { } system)
        {
            return;
        }
        foreach (var profile in system.BotProfiles)
        {
            if (StringUtil.Contains(profile.name, profileName, StringComparison.OrdinalIgnoreCase))
            {
                OphixLogManager.Instance.Debug("Changing Bot Profile To: " + profile.name);
                _stateController.Initialize(system, profile, _stateController.SkillLevel);
                _stateController.TransitionToState(profile.InitialState);
                return;
            }
        }
    }
}
