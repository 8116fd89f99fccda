using System.Numerics;
using Coilrise.Art;
using Coilrise.UI.Tutorial;
using Engine.Core;
using Engine.Feedbacks;
using Engine.UI;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.Tutorial.Steps;

/// <summary>
/// The templates of the steps over the tutorial match: each the tutorial's dialog with the step's own objects, the
/// dims that frame one control (placed under the panel, so the text stays readable), the arrow along the snake's way,
/// the hint on the stick, and the match-end step's home button.
/// </summary>
public static class MatchStepTemplates
{

    /// <summary>Builds the step's template when it is one of the match's; false for any other step.</summary>
    public static bool TryBuild(GameObject root, TutorialStepDeclaration declaration, int step)
    {
        switch (declaration.Module)
        {
            case nameof(TutorialModuleMovementController):
                TutorialDialog.Build<TutorialModuleMovementController>(root, declaration, step).joystickMask = Mask(root, "joystick_mask");
                return true;
            case nameof(TutorialModuleOrbsGameplay):
                TutorialDialog.Build<TutorialModuleOrbsGameplay>(root, declaration, step).arrowFeedback = Arrow(root, "arrow", 150f, 0.5f);
                return true;
            case nameof(TutorialModuleBoostGameplay):
                TutorialDialog.Build<TutorialModuleBoostGameplay>(root, declaration, step);
                return true;
            case nameof(TutorialModuleBoostController):
                TutorialDialog.Build<TutorialModuleBoostController>(root, declaration, step).boostMask = Mask(root, "boost_mask");
                return true;
            case nameof(TutorialModuleEnemyGameplay):
                TutorialDialog.Build<TutorialModuleEnemyGameplay>(root, declaration, step);
                return true;
            case nameof(TutorialModuleTraitGameplay):
                TutorialDialog.Build<TutorialModuleTraitGameplay>(root, declaration, step).joystickHandleFeedback = Arrow(root, "joystick_handle_hint", 0f, 0.9f);
                return true;
            case nameof(TutorialModuleMatchEndDialog):
                var end = TutorialDialog.Build<TutorialModuleMatchEndDialog>(root, declaration, step);
                end.experienceMask = Mask(root, "experience_mask");
                end.traitMask = Mask(root, "trait_mask");
                (end.homeButtonContainer, end.homeButton) = HomeButton(root);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A dim over the whole screen that cuts out the targets the step gives it; the pointer reaches only those.</summary>
    private static GameObject Mask(GameObject root, string name)
    {
        var rect = RectTransform.Create(name, root.Transform).Stretch();
        TutorialDialog.AddDim(rect);
        UnderPanel(rect.Transform, root);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>
    /// An arrow drawn along 0 degrees: <paramref name="offset"/> pixels from its pivot at the centre of the screen (or of
    /// the control it is put over), bobbing outwards as its feedback plays.
    /// </summary>
    private static FeedbackPlayer Arrow(GameObject root, string name, float offset, float scale)
    {
        var holder = RectTransform.Create(name, root.Transform);
        holder.AnchorMin = holder.AnchorMax = new Vector2(0.5f, 0.5f);
        holder.SizeDelta = new Vector2(160f, 160f);
        UnderPanel(holder.Transform, root);
        var art = Place("arrow_art", holder, new Vector2(0.5f, 0.5f), new Vector2(offset, 0f), new Vector2(110f * scale, 110f * scale));
        // The art points up; a quarter turn lays it along the holder's 0 degrees.
        art.Transform.LocalRotation = -90f;
        var image = AddImage(art, MinimapArt.Arrow);
        image.Color = ArtPalette.Gold;
        image.RaycastTarget = false;
        var player = holder.GameObject.AddComponent<FeedbackPlayer>();
        player.UnscaledTime = true;
        player.Effects.Add(new ScalePunchFeedback { Target = art.Transform, Punch = new Vector3(0.25f, 0.25f, 0f), Duration = 0.6f, Vibrato = 2, Label = "bob" });
        holder.GameObject.SetActive(false);
        return player;
    }

    /// <summary>The step's home button, kept over the match-end screen's own; shown with the last instruction.</summary>
    private static (GameObject Container, Button Button) HomeButton(GameObject root)
    {
        var container = RectTransform.Create("home_button_container", root.Transform).Stretch();
        var rect = RectTransform.Create("tutorial_home_button", container.Transform);
        rect.GameObject.AddComponent<HighlightCopy>();
        var image = AddImage(rect, MatchEndArt.HomeButton, ImageType.Sliced);
        image.RaycastTarget = true;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        rect.GameObject.AddComponent<Sound.ButtonSFX>();
        var icon = Place("icon", rect, new Vector2(0f, 0.5f), new Vector2(54f, 4f), new Vector2(64f, 64f));
        AddImage(icon, MatchEndArt.HomeIcon).RaycastTarget = false;
        var label = RectTransform.Create("label", rect.Transform).Stretch();
        label.OffsetMin = new Vector2(96f, 0f);
        AddText(label, "HOME", 40f, TextAnchor.MiddleCenter, MenuAtlas.Cream);
        container.GameObject.SetActive(false);
        return (container.GameObject, button);
    }

    /// <summary>Puts an object just before the dialog's panel, so it draws under it.</summary>
    private static void UnderPanel(Transform transform, GameObject root)
    {
        var panel = root.Transform.Find("container");
        if (panel is not null)
        {
            transform.SiblingIndex = panel.SiblingIndex;
        }
    }
}
