/*
 * Builds the step templates that work over item cards; TryBuild falls through to it for modules it
 * does not handle itself. A case builds the dialog first, because the later parts look up its
 * "container" panel to place themselves beneath it. Touch catcher, dims and arrow go in just
 * before that panel, while the button windows are appended after it and so lie on top. Dims, arrow
 * and windows start inactive, and the step shows them as it runs.
 */
using System.Numerics;
using Coilrise.Art;
using Coilrise.UI.Tutorial;
using Engine.Core;
using Engine.Feedbacks;
using Engine.Tweening;
using Engine.UI;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.Tutorial.Steps;

/// <summary>The templates of the steps over the compendium's cards and the selector's: the unlock steps and the selector step.</summary>
public static partial class MenuStepTemplates
{
    /// <summary>
    /// False means that no case matched and nothing was added to the root, which TryBuild hands on
    /// as its own result.
    /// </summary>
    private static bool TryBuildCardStep(GameObject root, TutorialStepDeclaration declaration, int step)
    {
        switch (declaration.Module)
        {
            case nameof(TutorialModuleUnlockPreview):
                var preview = TutorialDialog.Build<TutorialModuleUnlockPreview>(root, declaration, step);
                // Call order sets the layering, since a new part takes the panel's index and
                // pushes the panel up by one: with the panel at 2, the catcher gets 2 and the next
                // dim 3, so the dim draws over the catcher.
                preview.innerContainer = TouchCatcher(root);
                // A null window leaves the dim without a target here; the step has to supply the
                // card's rectangle at run time.
                preview.compendiumMask = CutOut(root, "compendium_mask", null);
                // Mask and container are the same object, so activating the container shows the
                // dim.
                preview.compendiumMaskContainer = preview.compendiumMask.GameObject;
                preview.unlockMask = CutOut(root, "unlock_mask", null);
                preview.unlockMaskContainer = preview.unlockMask.GameObject;
                preview.arrowFeedback = ScrollArrow(root, "scroll_arrow", up: false);
                (preview.unlockBackButtonContainer, preview.unlockBackButton) = Window(root, "unlock_back_button_container", "tutorial_unlock_back_button");
                return true;
            case nameof(TutorialModuleUnlockTrait):
                var unlock = TutorialDialog.Build<TutorialModuleUnlockTrait>(root, declaration, step);
                unlock.innerContainer = TouchCatcher(root);
                unlock.compendiumMask = CutOut(root, "compendium_mask", null);
                unlock.unlockMask = CutOut(root, "unlock_mask", null);
                unlock.arrowFeedback = ScrollArrow(root, "scroll_arrow", up: true);
                (unlock.compendiumButtonContainer, unlock.compendiumButton) = Window(root, "compendium_button_container", "tutorial_compendium_button");
                (unlock.compendiumBackButtonContainer, unlock.compendiumBackButton) = Window(root, "compendium_back_button_container", "tutorial_compendium_back_button");
                return true;
            case nameof(TutorialModuleCustomizeSelector):
                var selector = TutorialDialog.Build<TutorialModuleCustomizeSelector>(root, declaration, step);
                selector.innerContainer = TouchCatcher(root);
                var masks = RectTransform.Create("mask_container", root.Transform).Stretch();
                // Only the shared parent is moved under the panel: CutOut skips its own reordering
                // when given a parent. The panel must exist by now, as there is no null check
                // here.
                masks.Transform.SiblingIndex = root.Transform.Find("container")!.SiblingIndex;
                selector.maskContainer = masks.GameObject;
                selector.spikesCardCutoutMask = CutOut(root, "spikes_card_mask", null, masks.Transform);
                // The soft-edged window of the first card.
                selector.spikesCardCutoutMask.Softness = 40f;
                selector.redCardMask = CutOut(root, "red_card_mask", null, masks.Transform);
                selector.confirmButtonMask = CutOut(root, "confirm_button_mask", null, masks.Transform);
                (selector.customizeBackButtonContainer, selector.customizeBackButton) = Window(root, "customize_back_button_container", "tutorial_customize_back_button");
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The scroll hint: a gold arrow kept over the list it asks the player to scroll, at its lower edge pointing down or
    /// at its upper edge pointing up, bobbing as its feedback plays.
    /// </summary>
    private static FeedbackPlayer ScrollArrow(GameObject root, string name, bool up)
    {
        var holder = RectTransform.Create(name, root.Transform);
        holder.GameObject.AddComponent<HighlightCopy>();
        var panel = root.Transform.Find("container");
        if (panel is not null)
        {
            holder.Transform.SiblingIndex = panel.SiblingIndex;
        }
        // The arrow sits 90 in from the right edge and 80 inside the list: up gives anchor y 1
        // with offset -80, down gives anchor y 0 with offset +80.
        var edge = up ? 1f : 0f;
        var art = Place("arrow_art", holder, new Vector2(1f, edge), new Vector2(-90f, up ? -80f : 80f), new Vector2(110f, 110f));
        if (!up)
        {
            // The art points up, so only the downward arrow is turned.
            art.Transform.LocalRotation = 180f;
        }
        var image = AddImage(art, MinimapArt.Arrow);
        image.Color = ArtPalette.Gold;
        image.RaycastTarget = false;
        var player = holder.GameObject.AddComponent<FeedbackPlayer>();
        // Keeps the bob running when the game's time scale is zero; the replay delay below is
        // unscaled for the same reason.
        player.UnscaledTime = true;
        player.Effects.Add(new ScalePunchFeedback { Target = art.Transform, Punch = new Vector3(0.25f, 0.25f, 0f), Duration = 0.6f, Vibrato = 2, Label = "bob" });
        // It bobs on while it is shown: a stop raises no completion, so a hidden arrow stays still.
        player.Completed += () => Tweens.DelayedCall(0.25f, () =>
        {
            // StopScrolling can hide the arrow, or the step can be destroyed, during the 0.25 s
            // wait, so both are checked again before replaying. Each replay completes in turn,
            // giving one bob about every 0.85 s.
            if (player.IsAlive && player.GameObject.ActiveInHierarchy)
            {
                player.Play();
            }
        }, unscaled: true).SetTarget(player);
        // The step has to activate the arrow before the first Play, since the replay check ends
        // the loop on an inactive object.
        holder.GameObject.SetActive(false);
        return player;
    }
}
