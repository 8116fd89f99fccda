using System.Numerics;
using Coilrise.Art;
using Coilrise.UI.Tutorial;
using Engine.Core;
using Engine.Feedbacks;
using Engine.UI;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.Tutorial.Steps;

/// <summary>The templates of the main menu's steps that have their own controls: the welcome's and the farewell's play button.</summary>
public static partial class MenuStepTemplates
{
    public const string PlayButtonCopy = "tutorial_play_button";

    /// <summary>The text the welcome shows with its play button.</summary>
    public const string WelcomePlayInstruction = "Press <color=#F2CC8F>PLAY</color> to jump into the arena.";

    /// <summary>Builds the step's template when it is one of these; false for any other step.</summary>
    public static bool TryBuild(GameObject root, TutorialStepDeclaration declaration, int step)
    {
        switch (declaration.Module)
        {
            case nameof(TutorialModuleWelcomeUI):
                var welcome = TutorialDialog.Build<TutorialModuleWelcomeUI>(root, declaration, step);
                (welcome.playButtonContainer, welcome.playButton, welcome.playButtonFeedback) = PlayButton(root);
                welcome.playInstruction = WelcomePlayInstruction;
                return true;
            case nameof(TutorialModuleEnd):
                var end = TutorialDialog.Build<TutorialModuleEnd>(root, declaration, step);
                (end.playButtonContainer, end.playButton, end.playButtonFeedback) = PlayButton(root);
                return true;
            case nameof(TutorialModuleInventory):
                var inventory = TutorialDialog.Build<TutorialModuleInventory>(root, declaration, step);
                // Clear of the bottom bar, whose compendium button the step points at first.
                RectTransform.Of(inventory.container!).AnchoredPosition = new Vector2(0f, 20f);
                (inventory.compendiumButtonContainer, inventory.compendiumButton) = Window(root, "compendium_button_container", "tutorial_compendium_button");
                (inventory.inventoryButtonContainer, inventory.inventoryButton) = Window(root, "inventory_button_container", "tutorial_inventory_button");
                (inventory.inventoryBackButtonContainer, inventory.inventoryBackButton) = Window(root, "inventory_back_button_container", "tutorial_inventory_back_button");
                var group = inventory.container!.GetComponent<CanvasGroup>();
                inventory.hideDialogContainerFeedback = Fade(root, "hide_dialog_container_feedback", group, 1f, 0f);
                inventory.showDialogContainerFeedback = Fade(root, "show_dialog_container_feedback", group, 0f, 1f);
                return true;
            case nameof(TutorialModuleCompendium):
                var compendium = TutorialDialog.Build<TutorialModuleCompendium>(root, declaration, step);
                var toggles = RectTransform.Create("toggle_container", root.Transform).Stretch();
                compendium.ToggleContainer = toggles.GameObject;
                compendium.specialSkinsToggle = Follower(toggles, "tutorial_special_skins_toggle");
                compendium.wearablesToggle = Follower(toggles, "tutorial_wearables_toggle");
                compendium.specialSkinsMask = CutOut(root, "special_skins_mask", compendium.specialSkinsToggle);
                compendium.wearablesMask = CutOut(root, "wearables_mask", compendium.wearablesToggle);
                compendium.bottomContentMask = CutOut(root, "bottom_content_mask", null);
                toggles.GameObject.SetActive(false);
                return true;
            case nameof(TutorialModuleCustomize):
                var customize = TutorialDialog.Build<TutorialModuleCustomize>(root, declaration, step);
                (customize.customizeButtonContainer, customize.customizeButton) = Window(root, "customize_button_container", "tutorial_customize_button");
                customize.upperBodyMask = CutOut(root, "upper_body_mask", null);
                customize.upperBodyMaskContainer = customize.upperBodyMask.GameObject;
                customize.addWearableButtonMask = CutOut(root, "add_wearable_button_mask", null);
                customize.addWearableButtonMaskContainer = customize.addWearableButtonMask.GameObject;
                customize.innerContainer = TouchCatcher(root);
                return true;
            case nameof(TutorialModuleStore):
                StoreStepTemplate.Build(root, declaration, step);
                return true;
            default:
                return TryBuildCardStep(root, declaration, step);
        }
    }

    /// <summary>
    /// A window onto a real control: a clear button kept over it that cuts its shape out of the step's dim, so the
    /// player sees the control itself and the press lands on the step, which passes it on.
    /// </summary>
    internal static (GameObject Container, Button Button) Window(GameObject root, string containerName, string name, DimOverlay? dim = null)
    {
        var container = RectTransform.Create(containerName, root.Transform).Stretch();
        var rect = RectTransform.Create(name, container.Transform);
        rect.GameObject.AddComponent<HighlightCopy>();
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 1f, 0f);
        image.RaycastTarget = true;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        (dim ?? root.Transform.Find("main_mask")?.GameObject.GetComponent<DimOverlay>())?.Targets.Add(rect);
        container.GameObject.SetActive(false);
        return (container.GameObject, button);
    }

    /// <summary>A clear rectangle kept over a real control at run time; a mask cuts its shape out, and it pulses with the step.</summary>
    private static GameObject Follower(RectTransform parent, string name)
    {
        var rect = RectTransform.Create(name, parent.Transform);
        rect.GameObject.AddComponent<HighlightCopy>();
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>A dim under the panel with a window over <paramref name="window"/>: the pointer reaches only what the window shows.</summary>
    internal static DimOverlay CutOut(GameObject root, string name, GameObject? window, Transform? parent = null)
    {
        var rect = RectTransform.Create(name, parent ?? root.Transform).Stretch();
        var dim = TutorialDialog.AddDim(rect);
        if (window is not null)
        {
            dim.Targets.Add(RectTransform.Of(window));
        }
        var panel = root.Transform.Find("container");
        if (panel is not null && parent is null)
        {
            rect.Transform.SiblingIndex = panel.SiblingIndex;
        }
        rect.GameObject.SetActive(false);
        return dim;
    }

    /// <summary>A clear image over everything of the step that, while it catches touches, keeps the pointer off the screen.</summary>
    private static Image TouchCatcher(GameObject root)
    {
        var rect = RectTransform.Create("inner_container", root.Transform).Stretch();
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0f);
        image.RaycastTarget = false;
        // Under the panel and the step's own buttons: only the screen beneath is kept from the pointer.
        var panel = root.Transform.Find("container");
        if (panel is not null)
        {
            rect.Transform.SiblingIndex = panel.SiblingIndex;
        }
        return image;
    }

    private static FeedbackPlayer Fade(GameObject root, string name, CanvasGroup? group, float from, float to)
    {
        var player = new GameObject(name, root.Transform).AddComponent<FeedbackPlayer>();
        player.UnscaledTime = true;
        player.Effects.Add(new DialogFadeFeedback { Group = group, From = from, To = to, Duration = 0.25f, Label = "fade" });
        return player;
    }

    /// <summary>The step's play button, kept over the menu's own and drawn like it; its feedback pops it in.</summary>
    private static (GameObject Container, Button Button, FeedbackPlayer Feedback) PlayButton(GameObject root)
    {
        var container = RectTransform.Create("play_button_container", root.Transform).Stretch();
        var rect = RectTransform.Create(PlayButtonCopy, container.Transform);
        rect.GameObject.AddComponent<HighlightCopy>();
        var image = AddImage(rect, MenuAtlas.Get("button_primary"), ImageType.Sliced);
        image.PixelsPerUnitMultiplier = 0.8f;
        image.RaycastTarget = true;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        rect.GameObject.AddComponent<Sound.ButtonSFX>();
        var icon = Place("play_icon", rect, new Vector2(0f, 0.5f), new Vector2(64f, 4f), new Vector2(100f, 100f));
        AddImage(icon, MenuAtlas.Get("play")).RaycastTarget = false;
        var label = RectTransform.Create("label", rect.Transform).Stretch();
        label.OffsetMin = new Vector2(100f, 0f);
        AddText(label, "PLAY", 60f, TextAnchor.MiddleCenter, MenuAtlas.Cream);
        var feedback = container.GameObject.AddComponent<FeedbackPlayer>();
        feedback.UnscaledTime = true;
        feedback.Effects.Add(new ScalePunchFeedback { Target = rect.Transform, Punch = new Vector3(0.12f, 0.12f, 0f), Duration = 0.4f, Vibrato = 3, Label = "pop" });
        container.GameObject.SetActive(false);
        return (container.GameObject, button, feedback);
    }
}
