/*
 * Decides when the rate-us buttons are visible and reacts to how a review ends. Start looks up its
 * collaborators, subscribes to the platform object created in OnAwake and starts a routine that
 * sets the buttons. RateUs only runs the platform's routine; its outcome comes back through the
 * RateUsFinished event. The buttons show only while no review has been counted and no "Later" time
 * lies ahead. That time is kept in a preference, so the delay outlasts this component.
 */
using System.Collections;
using System.Globalization;
using Coilrise.Abstraction;
using Coilrise.Model;
using Engine.Core;
using Engine.DeviceServices;
using Framework.Abstraction;
using Framework.Components;
using Framework.Logging;

namespace Coilrise.ModelProvider;

/// <summary>
/// Shows the main menu's rate-us buttons until the player has finished a review, counts that review once as a player
/// stat and saves; "Later" hides the buttons for a while.
/// </summary>
public sealed class RateUsModelProvider : BaseComponent<IRateUs>
{
    public const string REMIND_ME_LATER_KEY = "RATE_US_REMIND_ME_LATER";
    public const string MainMenuWorkspace = "main_menu";
    public const string SystemMessagesWorkspace = "system_messages_dialog";

    internal string rateUsButtonName = "rate_us_button";

    /// <summary>Authored: how long "Later" hides the buttons.</summary>
    internal int remindMeLaterInMinutes = 60 * 24;

    private IRateUs? instance;
    private IPlayerStats? stats;
    private ISaveGame<SnakeSaveGame>? saveGame;
    private ISystemMessageDialog? systemMessagesDialog;
    private IButton[] rateUsButtons = [];
    /// <summary>
    /// MinValue stands for no delay; RestoreRemindMeLater replaces it when a time is stored.
    /// </summary>
    private DateTime remindMeLaterTime = DateTime.MinValue;

    public override IRateUs? GetModel() => instance;

    protected override void OnAwake() => instance = new Platform.DesktopRateUs();

    protected override void Start()
    {
        stats = Resolve<IPlayerStats>();
        saveGame = Resolve<ISaveGame<SnakeSaveGame>>();
        // Needs the instance made in OnAwake. OnDestroy takes the handler off again, so a
        // destroyed component is not called back.
        instance!.RateUsFinished += InstanceOnRateUsFinished;
        if (TryGetWorkspace(SystemMessagesWorkspace, out var dialog) && dialog is ISystemMessageDialog messages)
        {
            systemMessagesDialog = messages;
        }
        if (TryGetWorkspace(MainMenuWorkspace, out var menu))
        {
            // A scene without this workspace keeps the empty array, and every toggle then does
            // nothing.
            rateUsButtons = menu!.GetButtons(rateUsButtonName);
        }
        // Comes last because the routine reads the stats and the buttons set above.
        StartRoutine(ShowButtonsCheck());
    }

    protected override void OnDestroy()
    {
        if (instance is not null)
        {
            instance.RateUsFinished -= InstanceOnRateUsFinished;
        }
    }

    /// <summary>The rate-us button's action.</summary>
    public void RateUs() => StartRoutine(instance!.RateUs());

    internal void InstanceOnRateUsFinished(RateUsResult result, string message)
    {
        switch (result)
        {
            case RateUsResult.Success:
                // A repeated success finds the count above zero and is ignored, so the stat and
                // the save happen once.
                if (ShouldGetReward())
                {
                    RateUsFlowFinished();
                }
                break;
            case RateUsResult.Failure:
                // Without a dialog in the scene the failure message is dropped.
                systemMessagesDialog?.Show("Error", message);
                break;
            case RateUsResult.RemindMeLater:
                RemindMeLater();
                break;
            case RateUsResult.Dismiss:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(result), result, null);
        }
    }

    /// <summary>
    /// Without player stats the answer is false: the buttons stay hidden and no review is counted.
    /// RateUsFlowFinished relies on this check when it uses the stats without a null test.
    /// </summary>
    internal bool ShouldGetReward() => stats is not null && stats.GetCount(PlayerStat.RateUsGoogle) == 0;

    private void RateUsFlowFinished()
    {
        ToggleRateUsButtons(false);
        // Recorded before the save, so that the save can take in the new count.
        stats!.Event(PlayerStat.RateUsGoogle, 1);
        saveGame?.SaveGame("Rate Us");
    }

    private void RemindMeLater()
    {
        // With the default of 60 * 24 = 1440 minutes, the buttons stay hidden for one day.
        remindMeLaterTime = WallClock.UtcNow.AddMinutes(remindMeLaterInMinutes);
        Prefs.SetString(REMIND_ME_LATER_KEY, remindMeLaterTime.ToFileTimeUtc().ToString(CultureInfo.InvariantCulture));
        // The new routine reads back the time just stored, hides the buttons and waits the delay
        // out.
        StartRoutine(ShowButtonsCheck());
    }

    private void RestoreRemindMeLater()
    {
        var text = Prefs.GetString(REMIND_ME_LATER_KEY);
        // Nothing stored leaves the field as it is.
        if (text.Length == 0)
        {
            return;
        }
        try
        {
            // Parsing throws on text that is no number or exceeds a long, and the conversion
            // throws on a negative or too large file time. Each case is logged and leaves the
            // previous time in place, so a bad preference does not stop the buttons from being
            // set.
            remindMeLaterTime = DateTime.FromFileTimeUtc(long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentOutOfRangeException)
        {
            Debug.LogError("Error while trying to restore rate us remind me later time, Message:" + e.Message);
        }
    }

    private IEnumerator ShowButtonsCheck()
    {
        RestoreRemindMeLater();
        if (remindMeLaterTime == DateTime.MinValue || remindMeLaterTime <= WallClock.UtcNow)
        {
            // With no delay, or one already past, the stat alone decides and the routine ends.
            ToggleRateUsButtons(ShouldGetReward());
            yield break;
        }
        ToggleRateUsButtons(false);
        // The clock is checked about once per real second, so the buttons can return up to about a
        // second late.
        while (remindMeLaterTime > WallClock.UtcNow)
        {
            yield return Wait.RealSeconds(1f);
        }
        // A review finished meanwhile (in another scene) keeps the buttons hidden.
        ToggleRateUsButtons(ShouldGetReward());
    }

    private void ToggleRateUsButtons(bool active)
    {
        foreach (var button in rateUsButtons)
        {
            button.SetActive(active);
        }
    }
}
