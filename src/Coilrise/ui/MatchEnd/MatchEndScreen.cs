/*
 * Builds the match-end dialog's object tree in code and wires it: visual parts first, then the
 * MatchEndDialog that drives them, then the home button, shortcuts and double-experience offer
 * that need the dialog. Three private helpers make the repeated parts, a stat card, a bar and a
 * button, each returning the component the dialog or offer keeps. Build only assembles; values
 * appear when the returned dialog's Show is called with a match record.
 */
using System.Numerics;
using Coilrise.Ads;
using Coilrise.Art;
using Coilrise.Framework.Authoring;
using Coilrise.Framework.Input;
using Coilrise.Services.MatchEnd;
using Coilrise.UI.Dialog;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Framework.UI;
using Framework.Workspaces;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.UI.MatchEnd;

/// <summary>
/// Builds the workspace "match_end_dialog" into a canvas, as the scene file would hold it: a dimmed backdrop, the frame
/// with its title, the four stat cards, the level badge and experience bar, and the buttons. The home button sits
/// outside the age-gated button group, so the way home is always shown and usable.
/// </summary>
public static class MatchEndScreen
{
    public const string HomeButton = "home_button";
    public const string DoubleXpButton = "double_xp_button";

    /// <summary>The rewarded ad unit of the double-experience offer: the one the main menu's free gems use.</summary>
    public const string DoubleXpAdUnit = "Rewarded_Android";

    private static readonly Color Cream = Color.FromHex("#F4F1DE");
    private static readonly Color Ink = Color.FromHex("#1A1E2E");

    public static MatchEndDialog Build(SceneAuthoring authoring, Transform canvas)
    {
        // The root of the dialog's visuals, handed to the workspace below as its object. The ad
        // components go on the canvas instead.
        var screen = DialogParts.Backdrop("match_end_screen", canvas);

        var frame = Place("Frame", screen, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 760));
        AddImage(frame, MatchEndArt.Frame, ImageType.Sliced);
        AddText(Place("Title", frame, new Vector2(0.5f, 1f), new Vector2(0, -34), new Vector2(900, 70)), "MATCH OVER", 56, TextAnchor.MiddleCenter, Cream);

        var cards = Place("Cards", frame, new Vector2(0.5f, 1f), new Vector2(0, -124), new Vector2(920, 240));
        var mass = Card<MatchTotalMassEarnedCard>(cards, 0, "MASS", MatchEndArt.MassIcon, out _);
        var kills = Card<MatchSnakesKilledCard>(cards, 1, "KILLS", MatchEndArt.KillsIcon, out _);
        var time = Card<MatchTimePlayedCard>(cards, 2, "TIME", MatchEndArt.TimeIcon, out var timeValue);
        // The time card is given its text directly, since Card adds no number animator to it; the
        // starting "0" is replaced to suit a duration.
        time.timeText = timeValue;
        timeValue.Value = "00:00:00";
        var traits = Card<MatchTraitPickedUpCard>(cards, 3, "TRAITS", MatchEndArt.TraitsIcon, out _);

        var xp = Place("Experience", frame, new Vector2(0.5f, 1f), new Vector2(0, -396), new Vector2(920, 120));
        var badge = Place("LevelBadge", xp, new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(112, 112), new Vector2(0f, 0.5f));
        AddImage(badge, MatchEndArt.LevelBadge);
        var levelText = AddText(Place("Level", badge, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 70)), "1", 44, TextAnchor.MiddleCenter, Cream);
        var track = Place("Bar", xp, new Vector2(0f, 0.5f), new Vector2(142, 0), new Vector2(560, 44), new Vector2(0f, 0.5f));
        AddImage(track, MatchEndArt.BarTrack, ImageType.Sliced);
        // Gray is created before Fill, so Fill is the later sibling in the track. The dialog sets
        // gray to the end of the current pass, full during a level-up, and runs the fill toward
        // it.
        var gray = Bar(track, "Gray", MatchEndArt.BarGray);
        var fill = Bar(track, "Fill", MatchEndArt.BarFill);
        // Empty until the bar's last stage: the dialog writes the earned amount only once the
        // level shown equals the target level.
        var amount = AddText(Place("Amount", xp, new Vector2(1f, 0.5f), new Vector2(-6, 0), new Vector2(200, 60), new Vector2(1f, 0.5f)),
            string.Empty, 36, TextAnchor.MiddleRight, ArtPalette.Gold);

        var buttons = Place("Buttons", frame, new Vector2(0.5f, 0f), new Vector2(0, 48), new Vector2(920, 110), new Vector2(0.5f, 0f));
        var group = Place("Rewards", buttons, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(440, 110), new Vector2(0f, 0.5f));
        // The dialog's Show sets this group from the age gate: at age 13 it is transparent and
        // takes no input, at 14 it is shown and usable. Anything parented under Rewards falls
        // under that rule.
        var buttonsCanvas = group.GameObject.AddComponent<CanvasGroup>();
        var doubleButton = Button(group, DoubleXpButton, "DOUBLE XP", MatchEndArt.DoubleXpButton, MatchEndArt.AdMark, new Vector2(440, 110), Ink);
        var homeButton = Button(buttons, HomeButton, "HOME", MatchEndArt.HomeButton, MatchEndArt.HomeIcon, new Vector2(340, 110), Cream);
        // The Button helper anchors to the parent's left edge, so home is moved to the right one:
        // anchors, pivot and offset must change together. In the 920-wide row home then spans 540
        // to 880, clear of the rewards group at 40 to 480.
        RectTransform.Of(homeButton.GameObject).AnchorMin = RectTransform.Of(homeButton.GameObject).AnchorMax = new Vector2(1f, 0.5f);
        RectTransform.Of(homeButton.GameObject).Pivot = new Vector2(1f, 0.5f);
        RectTransform.Of(homeButton.GameObject).AnchoredPosition = new Vector2(-40, 0);

        var dialog = authoring.Workspace<MatchEndDialog>(MatchEndDialog.WORKSPACE_NAME, screen.GameObject);
        dialog.levelText = levelText;
        dialog.xpAmountText = amount;
        dialog.xpBar = fill;
        dialog.xpBarGray = gray;
        dialog.matchTotalMassEarnedCard = mass;
        dialog.matchSnakesKilledCard = kills;
        dialog.matchTimePlayedCard = time;
        dialog.matchTraitPickedUpCard = traits;
        dialog.buttonsCanvas = buttonsCanvas;
        homeButton.Button.OnClick.AddAuthoredListener(dialog.NavigateToMainMenu);
        // Enter and Escape both press home: the dialog has no other way out.
        ShortcutButtons.Author(dialog, back: homeButton.Button, confirm: homeButton.Button);
        // The offer sits on the button's own object and needs both references: the button to
        // listen to and hide after the reward, and the dialog whose DoubleXP the reward runs.
        var offer = doubleButton.GameObject.AddComponent<DoubleXpOffer>();
        offer.button = doubleButton;
        offer.dialog = dialog;
        // On the canvas, which is live through the match, so the ad has loaded by the time the dialog offers it.
        var rewardAd = canvas.GameObject.AddComponent<RewardAd>();
        rewardAd.androidAdUnitId = DoubleXpAdUnit;
        var slot = canvas.GameObject.AddComponent<RewardAdSlot>();
        slot.rewardAd = rewardAd;
        // Setting the slot here makes the offer use this ad unit; its Start resolves another slot
        // only while the field is null.
        offer.ad = slot;
        // Requires the workspace and both buttons by path, such as match_end_dialog/home_button.
        // The paths use the same constants that name the objects, so a rename stays consistent.
        authoring.Require(workspaces: [MatchEndDialog.WORKSPACE_NAME],
            buttons: [MatchEndDialog.WORKSPACE_NAME + "/" + HomeButton, MatchEndDialog.WORKSPACE_NAME + "/" + DoubleXpButton]);
        return dialog;
    }

    /// <summary>
    /// Makes one card and hands its value text out, for the caller whose card needs it. The index
    /// sets the place from the left: cards are 224 wide at steps of 232, so four fill 3 * 232 + 224
    /// = 920, exactly the row. A fifth would need a new width or step.
    /// </summary>
    private static T Card<T>(RectTransform cards, int index, string caption, Sprite icon, out Text value) where T : BaseMatchEndItemCard, new()
    {
        var card = Place(caption, cards, new Vector2(0f, 0.5f), new Vector2(index * 232, 0), new Vector2(224, 240), new Vector2(0f, 0.5f));
        AddImage(card, MatchEndArt.CardPlate, ImageType.Sliced);
        var iconRect = Place("Icon", card, new Vector2(0.5f, 1f), new Vector2(0, -58), new Vector2(88, 88), new Vector2(0.5f, 0.5f));
        AddImage(iconRect, icon);
        value = AddText(Place("Value", card, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(210, 60), new Vector2(0.5f, 0f)), "0", 44, TextAnchor.MiddleCenter, Cream);
        value.Wrap = false;
        AddText(Place("Caption", card, new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(210, 40), new Vector2(0.5f, 0f)), caption, 26, TextAnchor.MiddleCenter, Cream.WithAlpha(0.7f));
        var component = card.GameObject.AddComponent<T>();
        component.Icon = iconRect.GameObject;
        // The other cards count up through mainTextAnimator; without it CountTo does nothing and
        // the "0" would stay.
        if (component is not MatchTimePlayedCard)
        {
            var animator = value.GameObject.AddComponent<NumberTextAnimator>();
            animator.numberText = value;
            animator.speedMultiplier = 3f;
            component.mainTextAnimator = animator;
        }
        return component;
    }

    /// <summary>
    /// Stretches an image over the track and lets BarFill drive its fill amount, so a bar's size
    /// changes without touching its rectangle. It starts empty.
    /// </summary>
    private static BarFill Bar(RectTransform track, string name, Sprite sprite)
    {
        var rect = RectTransform.Create(name, track.Transform).Stretch();
        var image = AddImage(rect, sprite);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        var bar = rect.GameObject.AddComponent<BarFill>();
        bar.fill = image;
        return bar;
    }

    /// <summary>
    /// Builds a button at the parent's left edge, vertically centred; a caller wanting another
    /// place moves it afterwards. The name goes to both the object and the controller.
    /// </summary>
    private static ButtonController Button(RectTransform parent, string name, string label, Sprite face, Sprite icon, Vector2 size, Color textColor)
    {
        var rect = Place(name, parent, new Vector2(0f, 0.5f), Vector2.Zero, size, new Vector2(0f, 0.5f));
        var image = AddImage(rect, face, ImageType.Sliced);
        // Lets the face receive the pointer, so the whole plate is the click area.
        image.RaycastTarget = true;
        var button = rect.GameObject.AddComponent<Button>();
        AddImage(Place("Icon", rect, new Vector2(0f, 0.5f), new Vector2(22, 4), new Vector2(64, 64), new Vector2(0f, 0.5f)), icon);
        // The label starts at 96, past the icon that ends at 86, and is 116 narrower than the
        // button, leaving 20 at the right: 224 wide on the 340 home button.
        AddText(Place("Label", rect, new Vector2(0f, 0.5f), new Vector2(96, 4), new Vector2(size.X - 116, 80), new Vector2(0f, 0.5f)), label, 40, TextAnchor.MiddleCenter, textColor);
        var controller = rect.GameObject.AddComponent<ButtonController>();
        controller._name = name;
        controller.button = button;
        controller.backgroundSprite = image;
        return controller;
    }
}
