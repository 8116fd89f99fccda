using System.Numerics;
using Coilrise.Art;
using Coilrise.UI.Tutorial;
using Engine.Core;
using Engine.Feedbacks;
using Engine.Scenes;
using Engine.UI;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.Tutorial.Steps;

/// <summary>
/// The dialog every step template is built on: the dimming mask over the whole screen, a clear overlay that keeps the
/// pointer off the screen beneath, the panel with the typed instruction, the continue button and its hint, and the skip
/// button in the top-right corner. The show animation fades and pops the panel in; the hide animation fades it out.
/// </summary>
public static class TutorialDialog
{
    public const string ContinueButton = "tutorial_continue_button";
    public const string SkipButton = "tutorial_skip_button";
    public const string MainText = "tutorial_text";

    private static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.68f);

    /// <summary>
    /// A step's dim on a stretched rectangle. It covers the whole window, also where the canvas keeps to a narrower safe
    /// band in a wide window; its cut-outs stay over their targets.
    /// </summary>
    internal static DimOverlay AddDim(RectTransform rect)
    {
        var dim = rect.GameObject.AddComponent<DimOverlay>();
        dim.Color = Dim;
        dim.CoversScreen = true;
        return dim;
    }

    /// <summary>Registers the sixteen steps' templates under the names the step list uses.</summary>
    public static void RegisterSteps()
    {
        for (var i = 0; i < TutorialSteps.All.Length; i++)
        {
            var step = i;
            var declaration = TutorialSteps.All[i];
            Template.Register(declaration.Template, root =>
            {
                if (MatchStepTemplates.TryBuild(root, declaration, step) || MenuStepTemplates.TryBuild(root, declaration, step))
                {
                    return;
                }
                var text = Build<TutorialTextStep>(root, declaration, step);
                text.handOverScene = declaration.HandOverScene ?? string.Empty;
            });
        }
    }

    /// <summary>Builds the dialog under a step template's root and puts the step's component on it, its fields set.</summary>
    public static T Build<T>(GameObject root, TutorialStepDeclaration declaration, int step) where T : BaseTutorialModuleUI, new()
    {
        var screen = RectTransform.Of(root).Stretch();
        var mask = RectTransform.Create("main_mask", screen.Transform).Stretch();
        var dim = AddDim(mask);
        dim.RaycastTarget = false;
        var overlay = RectTransform.Create("overlay", screen.Transform).Stretch();
        var overlayImage = overlay.GameObject.AddComponent<Image>();
        overlayImage.Color = new Color(0f, 0f, 0f, 0f);

        var holder = Place("container", screen, new Vector2(0.5f, 0.5f), new Vector2(0f, -235f), new Vector2(1180f, 340f));
        holder.GameObject.AddComponent<FitWidth>();
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        // The panel inside the holder pops as it shows; the holder keeps the scale that fits the window.
        var container = RectTransform.Create("panel", holder.Transform).Stretch();
        var panel = AddImage(container, MenuAtlas.Get("dialog"), ImageType.Sliced);
        panel.PixelsPerUnitMultiplier = 0.7f;
        var badge = AddImage(Place("badge", container, new Vector2(0f, 1f), new Vector2(36f, -26f), new Vector2(92f, 92f), new Vector2(0f, 1f)),
            MenuAtlas.Get("level_badge"));
        AddText(Place("badge_text", RectTransform.Of(badge.GameObject), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92f, 92f)),
            (step + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), step < 9 ? 38f : 30f, TextAnchor.MiddleCenter, MenuAtlas.Navy);
        AddText(Place("title", container, new Vector2(0f, 1f), new Vector2(146f, -30f), new Vector2(600f, 44f), new Vector2(0f, 1f)),
            $"TUTORIAL  {step + 1} / {TutorialSteps.StepCount}", 30f, TextAnchor.MiddleLeft, MenuAtlas.Primary);
        var text = AddText(Place(MainText, container, new Vector2(0f, 1f), new Vector2(146f, -84f), new Vector2(990f, 140f), new Vector2(0f, 1f)),
            string.Empty, 40f, TextAnchor.UpperLeft, MenuAtlas.Cream);
        text.Wrap = true;

        var hint = AddText(Place("continue_text", container, new Vector2(1f, 0f), new Vector2(-360f, 34f), new Vector2(420f, 60f), new Vector2(1f, 0f)),
            "click or press Enter", 28f, TextAnchor.MiddleRight, MenuAtlas.Cream.WithAlpha(0.7f));
        var next = NewButton(container, ContinueButton, "CONTINUE", "button_primary", new Vector2(1f, 0f), new Vector2(-30f, 26f), new Vector2(300f, 90f));
        var skip = NewButton(container, SkipButton, "SKIP TUTORIAL", "button_secondary", new Vector2(1f, 1f), new Vector2(-24f, -22f), new Vector2(270f, 66f));

        var show = Feedback(root, "show_dialog_feedback");
        show.Effects.Add(new DialogFadeFeedback { Group = group, From = 0f, To = 1f, Duration = 0.3f, Label = "fade in" });
        show.Effects.Add(new ScalePunchFeedback { Target = container.Transform, Punch = new Vector3(0.06f, 0.06f, 0f), Duration = 0.35f, Vibrato = 4, Label = "pop" });
        var hide = Feedback(root, "hide_dialog_feedback");
        hide.Effects.Add(new DialogFadeFeedback { Group = group, From = 1f, To = 0f, Duration = 0.25f, Label = "fade out" });

        var module = root.AddComponent<T>();
        module.mainText = text;
        module.continueButton = next;
        module.skipButton = skip;
        module.container = holder.GameObject;
        module.mainMask = mask.GameObject;
        module.continueText = hint.GameObject;
        module.overlayImage = overlayImage;
        module.showDialogFeedback = show;
        module.hideDialogFeedback = hide;
        module.instructions = (string[])declaration.Instructions.Clone();
        return module;
    }

    private static FeedbackPlayer Feedback(GameObject root, string name)
    {
        var player = new GameObject(name, root.Transform).AddComponent<FeedbackPlayer>();
        player.UnscaledTime = true;
        return player;
    }

    private static Button NewButton(RectTransform parent, string name, string label, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Place(name, parent, anchor, position, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = MenuAtlas.Get(sprite);
        image.Type = ImageType.Sliced;
        image.PixelsPerUnitMultiplier = 0.7f;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        rect.GameObject.AddComponent<Sound.ButtonSFX>();
        AddText(RectTransform.Create("label", rect.Transform).Stretch(), label, 34f, TextAnchor.MiddleCenter, MenuAtlas.Cream);
        return button;
    }
}
