using Coilrise.Ads;
using Coilrise.ModelProvider;
using Coilrise.UI;
using Coilrise.UI.Controller;
using Coilrise.UI.Dialog;
using Coilrise.UI.MainMenu;
using Coilrise.UI.Startup;
using Coilrise.UI.Store;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Coilrise.Framework.Authoring;
using static Coilrise.UI.Dialog.DialogParts;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.Scenes.MainMenu;

/// <summary>
/// The main menu's dialogs on a canvas of their own above the screens; each is named in <see cref="MenuOpener.Dialogs"/>,
/// so it opens over the screen below. The message dialog comes last: it stands over every other dialog, and the
/// loading overlay of a purchase over everything.
/// </summary>
public static class DialogsBuilder
{
    public const string LoadingOverlay = "loading_overlay";
    public const string FreeLootBoxReminderCommand = WearablesStoreDialog.ReminderCommand;

    public static void Build(SceneAuthoring authoring, MainMenuController home, StoreUI store)
    {
        var canvas = NewCanvas("DialogCanvas", 30);
        var gemsReceived = StoreDialogsBuilder.Build(authoring, canvas.Transform, store);
        var name = ProfileDialogsBuilder.BuildNameDialog(authoring, canvas.Transform);
        ProfileDialogsBuilder.BuildAgeDialog(authoring, canvas.Transform);
        MessageDialogBuilder.Build(authoring, canvas.Transform);
        BuildLoadingOverlay(authoring);
        MenuOpener.Dialogs.UnionWith(StoreDialogsBuilder.Names);
        MenuOpener.Dialogs.UnionWith([EditNameDialog.WORKSPACE_NAME, AgeGateDialog.WORKSPACE_NAME, SystemMessagesDialog.WORKSPACE_NAME]);
        authoring.Command(FreeLootBoxReminderCommand, () => SceneManager.FindFirst<NotificationModelProvider>()?.FreeLootBoxNotification());
        authoring.Require(commands: [FreeLootBoxReminderCommand]);
        BindClick(home.Container!.GetComponentInChildren<PlayerInfoWidget>(includeInactive: true)?.nameText, name.Open);
        BindClick(home.Container!.GetComponentInChildren<GemLabelController>(includeInactive: true)?.GetComponent<Image>(),
            () => authoring.SceneController.Navigate(StoreUI.WORKSPACE_NAME));
        // The free gems' ad pays in the button's own handler; the dialog says how many arrived.
        foreach (var free in home.Container!.GetComponentsInChildren<FreeGemsButton>(includeInactive: true))
        {
            var gems = free;
            free.GetComponent<RewardAd>()?.rewardEvent.AddAuthoredListener(() => gemsReceived.Show(gems.Gems));
        }
    }

    /// <summary>A click on <paramref name="graphic"/> (the player's name, the gem counter) runs <paramref name="onClick"/>.</summary>
    private static void BindClick(Graphic? graphic, Action onClick)
    {
        if (graphic is null)
        {
            return;
        }
        graphic.RaycastTarget = true;
        var button = graphic.GameObject.AddComponent<Button>();
        button.TargetGraphic = graphic;
        button.OnClick.AddAuthoredListener(onClick);
    }

    /// <summary>The overlay a purchase keeps up until its answer: nothing underneath takes a click or a key meanwhile.</summary>
    private static void BuildLoadingOverlay(SceneAuthoring authoring)
    {
        var root = Backdrop("loading_overlay_screen", NewCanvas("LoadingCanvas", 100).Transform, 0.6f);
        Label(RectTransform.Create("Label", root.Transform).Stretch(), "Please wait...", 48, TextAnchor.MiddleCenter, Cream);
        authoring.Workspace(LoadingOverlay, root.GameObject);
    }
}
