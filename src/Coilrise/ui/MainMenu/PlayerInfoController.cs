/*
 * Copies the current name, level and progress into the widget on enable, then relays the models'
 * events until disable, so a change made while hidden shows at the next enable. The models are
 * resolved once and kept, and each subscription made in OnEnable has its removal in OnDisable.
 */
using Framework.Abstraction;
using Framework.Components;

namespace Coilrise.UI.Controller;

/// <summary>Feeds the player information widget from the name and progression models while it is shown.</summary>
public sealed class PlayerInfoController : BaseComponent
{
    internal PlayerInfoWidget? playerInfoWidget;
    internal IPlayerName? playerNameModel;
    internal IPlayerProgression? playerProgressionModel;

    protected override void OnEnable()
    {
        playerNameModel ??= Resolve<IPlayerName>();
        playerProgressionModel ??= Resolve<IPlayerProgression>();
        if (playerNameModel is not null)
        {
            playerInfoWidget?.UpdateName(playerNameModel.PlayerName);
            playerNameModel.NameChanged += HandleNameChanged;
        }
        if (playerProgressionModel is not null)
        {
            // Passes false so the bar is placed at once on opening; HandleXpChanged passes true,
            // which plays a later gain through the bar in stages.
            playerInfoWidget?.UpdateLevel(playerProgressionModel.Level, playerProgressionModel.ProgressionTowardsNextLevel, false);
            playerProgressionModel.XpChanged += HandleXpChanged;
        }
    }

    /// <summary>
    /// Without these removals, each further enable would add a second handler and one change would
    /// reach the widget twice.
    /// </summary>
    protected override void OnDisable()
    {
        if (playerNameModel is not null)
        {
            playerNameModel.NameChanged -= HandleNameChanged;
        }
        if (playerProgressionModel is not null)
        {
            playerProgressionModel.XpChanged -= HandleXpChanged;
        }
    }

    public void HandleNameChanged(string newName) => playerInfoWidget?.UpdateName(newName);

    public void HandleXpChanged(int level, float progression) => playerInfoWidget?.UpdateLevel(level, progression, true);

    /// <summary>Debug hook: sets the player's total experience.</summary>
    public void UpdateXpDebug(long totalXp) => (playerProgressionModel ?? Resolve<IPlayerProgression>())?.UpdateXP(totalXp);
}
