/*
 * Wires the developers' buttons to test actions when the component starts. Six of them send a
 * named command, so this class need not know who carries it out; the others use a service, open a
 * workspace or go through the player widget. Services are resolved at each click rather than held
 * from the start. Destruction clears the listeners.
 */
using Coilrise.Abstraction;
using Framework.Abstraction;
using Framework.Components;
using Framework.UI;

namespace Coilrise.UI.Settings;

/// <summary>The developers' row: gems, traits, experience, a fresh save, test notifications, the tutorial and every skin.</summary>
public sealed class DebugSettingsModuleUI : BaseComponent
{
    public const int DebugGems = 1000;
    public const long DebugXp = 1_000_000;
    /// <summary>
    /// The settings screen registers its debug commands through these constants, so a changed
    /// string stays matched on both sides.
    /// </summary>
    public const string AddTraitsCommand = "add_traits_debug";
    public const string ResetSaveCommand = "reset_save";
    public const string GemsNotificationCommand = "test_free_gems_notification";
    public const string LootBoxNotificationCommand = "test_free_lootbox_notification";
    public const string ResetTutorialCommand = "reset_tutorial";
    public const string UnlockSkinsCommand = "unlock_skins";
    public const string AgeDialogWorkspace = "age_gate_dialog";

    /// <summary>Authored.</summary>
    internal ButtonController? addGemsButton;
    internal ButtonController? addInventoryItemsButton;
    internal ButtonController? addXpButton;
    internal ButtonController? resetSaveFile;
    internal ButtonController? gemsNotification;
    internal ButtonController? lootBoxNotification;
    internal ButtonController? resetTutorial;
    internal ButtonController? unlockSkins;
    internal ButtonController? ageDialog;
    internal ButtonController? addLevel;

    protected override void Start()
    {
        Bind(addGemsButton, () => Resolve<ISnakeBank>()?.AddGems(DebugGems, "debug", false, null));
        Bind(addInventoryItemsButton, () => ExecuteCommand(AddTraitsCommand));
        Bind(addXpButton, () =>
        {
            // UpdateXP is passed a new total, not a gain: from 500 the click passes 1,000,500.
            var progression = Resolve<IPlayerProgression>();
            progression?.UpdateXP(progression.TotalXp + DebugXp);
        });
        Bind(resetSaveFile, () => ExecuteCommand(ResetSaveCommand));
        Bind(gemsNotification, () => ExecuteCommand(GemsNotificationCommand));
        Bind(lootBoxNotification, () => ExecuteCommand(LootBoxNotificationCommand));
        Bind(resetTutorial, () => ExecuteCommand(ResetTutorialCommand));
        Bind(unlockSkins, () => ExecuteCommand(UnlockSkinsCommand));
        // No flow opens the age dialog; this is the way to try it.
        Bind(ageDialog, () => OpenWorkspace(AgeDialogWorkspace));
        Bind(addLevel, AddLevel);
    }

    /// <summary>Exactly the experience the next level still needs, through the player widget's debug hook.</summary>
    private void AddLevel()
    {
        var progression = Resolve<IPlayerProgression>();
        // Both the progression and a live player widget are needed; without either one the click
        // does nothing.
        if (progression is null || Engine.Scenes.SceneManager.FindFirst<Coilrise.UI.Controller.PlayerInfoController>() is not { } info)
        {
            return;
        }
        // A negative remainder counts as zero, so the total passed on is never below the present
        // one: 1200 with 300 remaining gives 1500, and 1200 with -50 remaining stays 1200.
        info.UpdateXpDebug(progression.TotalXp + Math.Max(0, progression.XpRemainingForNextLevel));
    }

    protected override void OnDestroy()
    {
        foreach (var button in new[] { addGemsButton, addInventoryItemsButton, addXpButton, resetSaveFile, gemsNotification, lootBoxNotification, resetTutorial, unlockSkins, ageDialog, addLevel })
        {
            // A button may be unset or already destroyed by now, so its click event is touched
            // only while it is alive.
            if (button is { IsAlive: true })
            {
                // The lambdas bound in Start were not kept and can't be removed singly. This also
                // drops listeners that other code added to the button at run time.
                button.Button.OnClick.RemoveAllListeners();
            }
        }
    }

    private static void Bind(ButtonController? button, Action action) => button?.Button.OnClick.AddListener(action);
}
