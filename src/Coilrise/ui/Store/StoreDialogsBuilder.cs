/*
 * Assembles the store's dialogs in code: each builder lays out a backdrop with its pictures,
 * labels and buttons, puts a dialog workspace on it, then fills the dialog's fields with those
 * parts. Build runs the builders and hands the skin offer, trait grid and confirmation to the
 * StoreUI, while the skin reveal and loot box receive the StoreUI instead. Animations are closures
 * over the parts, wrapped by Feedback into one player per step; the dialogs play them later. Parts
 * are reused between runs, so the first step of each reveal has to undo what the later steps left
 * behind.
 */
using System.Numerics;
using Coilrise.Art;
using Coilrise.Framework.Authoring;
using Coilrise.Framework.Input;
using Coilrise.Framework.Lists;
using Coilrise.UI.Overrides;
using Coilrise.UI.SnakePreview;
using Engine.Core;
using Engine.Feedbacks;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Framework.UI;
using static Coilrise.UI.Dialog.DialogParts;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.UI.Store;

/// <summary>
/// Builds the store's dialogs under the dialogs' canvas: the skin reveal and the skin offer, the loot box's opening and
/// its result grid, the confirmation of a gem price and the gems received, each wired to the store screen. The reveals'
/// animations are feedback sequences chained by their completion events.
/// </summary>
public static class StoreDialogsBuilder
{
    public const string GridCardTemplate = "loot_grid_card";
    public const string ClaimButton = "claim_button";
    public const string ClaimAllButton = "claim_all_button";
    public const string BuyButton = "buy_button";
    public const string ContinueButton = "continue_button";
    public const string CancelButton = "cancel_button";
    /// <summary>
    /// Sixteen sparks stand 22.5 degrees apart. SparkBurst sends even indexes far and odd ones
    /// near, so an even count keeps the alternation unbroken where the last spark meets the first.
    /// </summary>
    private const int Sparks = 16;

    /// <summary>The names of the dialogs built here, for the menu's list of dialogs.</summary>
    public static readonly string[] Names =
    [
        StoreCardAnimationDialog.WORKSPACE_NAME, SkinStoreItemDialog.WORKSPACE_NAME, StoreLootBoxAnimationDialog.WORKSPACE_NAME,
        WearablesStoreDialog.WORKSPACE_NAME, BaseStoreConfirmDialog.WORKSPACE_NAME, GemsReceivedDialog.WORKSPACE_NAME,
    ];

    /// <summary>
    /// The loot box has to exist before the grid, which keeps a reference to it. The gems dialog is
    /// returned rather than stored on the StoreUI, so the caller has to keep it if it wants to show
    /// it.
    /// </summary>
    public static GemsReceivedDialog Build(SceneAuthoring authoring, Transform canvas, StoreUI store)
    {
        var reveal = BuildSkinReveal(authoring, canvas, store);
        store.skinStoreItemDialog = BuildSkinOffer(authoring, canvas);
        var box = LootBox<StoreLootBoxAnimationDialog>(canvas, StoreLootBoxAnimationDialog.WORKSPACE_NAME, (n, c) => authoring.Workspace<StoreLootBoxAnimationDialog>(n, c));
        box.storeUI = store;
        store.wearableStoreItemDialog = Grid<WearablesStoreDialog>(canvas, WearablesStoreDialog.WORKSPACE_NAME, (n, c) => authoring.Workspace<WearablesStoreDialog>(n, c), box);
        store.storeConfirmDialog = BuildConfirm(authoring, canvas);
        // Nothing more is needed from the reveal here: it holds the StoreUI and subscribes to its
        // purchase event in its own OnStart.
        _ = reveal;
        authoring.Require(workspaces: Names);
        return BuildGemsReceived(authoring, canvas);
    }

    private static StoreCardAnimationDialog BuildSkinReveal(SceneAuthoring authoring, Transform canvas, StoreUI store)
    {
        var root = Backdrop("skin_reveal_screen", canvas, 0.85f);
        // A group on the root lets one alpha fade the whole screen; the details get a group of
        // their own further down, so that they can fade in while the card stays fully visible.
        var group = root.GameObject.AddComponent<CanvasGroup>();
        var rays = AddImage(Place("Rays", root, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(640, 640)), StoreArt.Rays);
        rays.GameObject.AddComponent<RaySpin>();
        var card = Place("Card", root, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(360, 460));
        var back = AddImage(RectTransform.Create("Back", card.Transform).Stretch(), StoreArt.SkinCardBack);
        var front = AddImage(RectTransform.Create("Front", card.Transform).Stretch(), null);
        front.PreserveAspect = true;
        // Centred on (0, 60), the same point where the card comes to rest, so the sparks fly out
        // from the middle of the card.
        var sparks = SparkRing(root, new Vector2(0, 60));
        var details = Place("Details", root, new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(900, 220));
        var detailsGroup = details.GameObject.AddComponent<CanvasGroup>();
        var name = Label(Place("Name", details, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(900, 70)), string.Empty, 50, TextAnchor.MiddleCenter, ArtPalette.Gold);
        var claim = Button(details, ClaimButton, "CLAIM", "button_primary", new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(340, 104));
        // The name and claim come up once the card has turned; until then there is nothing to claim.
        details.GameObject.SetActive(false);

        var dialog = authoring.Workspace<StoreCardAnimationDialog>(StoreCardAnimationDialog.WORKSPACE_NAME, root.GameObject);
        dialog.storeUI = store;
        dialog.skinItemNameText = name;
        dialog.skinItemCardImage = front;
        dialog.claimButton = claim.Button;
        var cardRect = card;
        // The card climbs from y -900 to its resting y of 60 while growing from 0.6 to full size;
        // halfway, at t = 0.5, it is at y -420 and scale 0.8. It ends at scale 1, which is where
        // the flip begins, so the two steps join without a jump.
        dialog.moveCardFeedback = Feedback(root, "MoveCard",
            UiEffect.Progress(0f, 0.55f, t =>
            {
                cardRect.AnchoredPosition = Vector2.Lerp(new Vector2(0, -900), new Vector2(0, 60), t);
                cardRect.Transform.LocalScale = new Vector3(0.6f + 0.4f * t, 0.6f + 0.4f * t, 1f);
            }, Ease.OutCubic, () =>
            {
                // Puts the stage back for another reveal: the hide leaves the group at alpha 0,
                // the flip leaves the front showing, and the later steps leave the rays and
                // details on. Without this a second skin would start invisible or with its face
                // already turned up.
                group.Alpha = 1f;
                back.Enabled = true;
                front.Enabled = false;
                rays.Enabled = false;
                detailsGroup.Alpha = 0f;
                details.GameObject.SetActive(false);
                HideSparks(sparks);
            }));
        dialog.flipRandomCardFeedback = Feedback(root, "FlipCard",
            UiEffect.Progress(0.1f, 0.5f, t =>
            {
                // The width follows the cosine of a half turn: 1 at t = 0, about 0.71 at t = 0.25,
                // 0 at t = 0.5 and 1 again at the end. The faces change places at t = 0.5, when
                // the card is edge-on and the swap cannot be seen; the floor of 0.02 keeps the
                // width from reaching zero.
                var x = MathF.Abs(MathF.Cos(MathF.PI * t));
                cardRect.Transform.LocalScale = new Vector3(MathF.Max(0.02f, x), 1f, 1f);
                back.Enabled = t < 0.5f;
                front.Enabled = t >= 0.5f;
            }, Ease.InOutSine));
        // Three effects in one player: the spark burst, a pulse of the card that peaks at 1.12 for
        // t = 0.5 and returns to 1, and the rays fading in. The sine is zero at both ends, so the
        // card keeps its size before and after.
        dialog.fireworksFeedback = Feedback(root, "Fireworks", SparkBurst(sparks, 0f, 0.7f, 330f, ArtPalette.Gold),
            UiEffect.Progress(0f, 0.35f, t => cardRect.Transform.LocalScale = Vector3.One * (1f + 0.12f * MathF.Sin(MathF.PI * t))),
            UiEffect.Progress(0f, 0.7f, t => rays.Color = Color.White.WithAlpha(t), Ease.Linear, () => rays.Enabled = true));
        dialog.cardDetailsFeedback = Feedback(root, "CardDetails",
            UiEffect.Progress(0f, 0.35f, t => detailsGroup.Alpha = t, Ease.OutQuad, () => details.GameObject.SetActive(true)));
        // Fades the whole screen while the card drifts up from y 60 to 300. The end of this player
        // is what closes the dialog, so it has to complete even if its look is changed.
        dialog.hideCardFeedback = Feedback(root, "HideCard",
            UiEffect.Progress(0f, 0.35f, t =>
            {
                group.Alpha = 1f - t;
                cardRect.AnchoredPosition = new Vector2(0, 60 + 240 * t);
            }, Ease.InQuad));
        // Back and confirm both press the claim button, so leaving by the back shortcut still
        // hands the skin on.
        ShortcutButtons.Author(dialog, back: claim.Button, confirm: claim.Button);
        return dialog;
    }

    private static SkinStoreItemDialog BuildSkinOffer(SceneAuthoring authoring, Transform canvas)
    {
        // A light backdrop and a panel along the bottom: the menu snake above wears the skin being shown.
        var root = Backdrop("skin_offer_screen", canvas, 0.3f);
        var panel = Place("Panel", root, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(1040, 360));
        AddImage(panel, MenuAtlas.Get("dialog"), ImageType.Sliced).RaycastTarget = true;
        var picture = AddImage(Place("Card", panel, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(240, 300), new Vector2(0f, 0.5f)), null);
        picture.PreserveAspect = true;
        var name = Label(Place("Name", panel, new Vector2(0f, 1f), new Vector2(310, -34), new Vector2(690, 64), new Vector2(0f, 1f)), string.Empty, 48, TextAnchor.MiddleLeft, ArtPalette.Gold);
        var level = Label(Place("Level", panel, new Vector2(0f, 1f), new Vector2(310, -100), new Vector2(690, 48), new Vector2(0f, 1f)), string.Empty, 32, TextAnchor.MiddleLeft, Cream.WithAlpha(0.8f));
        var buy = Button(panel, BuyButton, string.Empty, "button_primary", new Vector2(0f, 0f), new Vector2(310, 40), new Vector2(420, 104), 30);
        // With the pivot in the lower left corner, the position (310, 40) is that corner, so the
        // button's left edge lines up with the name and level above it. It reaches x 730 in a
        // panel 1040 wide; the continue button, pivoted at its lower right, covers 740 to 1000,
        // which leaves 10 between them.
        RectTransform.Of(buy.GameObject).Pivot = new Vector2(0f, 0f);
        var go = Button(panel, ContinueButton, "CONTINUE", "button_secondary", new Vector2(1f, 0f), new Vector2(-40, 40), new Vector2(260, 104), 34);
        RectTransform.Of(go.GameObject).Pivot = new Vector2(1f, 0f);

        var dialog = authoring.Workspace<SkinStoreItemDialog>(SkinStoreItemDialog.WORKSPACE_NAME, root.GameObject);
        dialog.itemNameText = name;
        dialog.subNameText = level;
        dialog.buyPriceText = buy.mainText;
        dialog.mainImage = picture;
        dialog.buyButton = buy.Button;
        dialog.continueButton = go.Button;
        dialog.showDialogFeedback = Feedback(root, "ShowOffer", RiseIn(panel, new Vector2(0, 30)));
        // Both shortcuts go to the continue button, so neither of them presses buy.
        ShortcutButtons.Author(dialog, back: go.Button, confirm: go.Button);
        return dialog;
    }

    /// <summary>
    /// The loot box's opening under <paramref name="canvas"/>, as the workspace <paramref name="name"/> that
    /// <paramref name="place"/> puts on its screen; the store's and the tutorial's boxes look the same.
    /// </summary>
    public static T LootBox<T>(Transform canvas, string name, Func<string, GameObject, T> place) where T : StoreLootBoxAnimationDialog
    {
        // Checked before anything is created, so a call without the delegate leaves no half-built
        // screen under the canvas.
        ArgumentNullException.ThrowIfNull(place);
        var root = Backdrop("loot_box_screen", canvas, 0.85f);
        var group = root.GameObject.AddComponent<CanvasGroup>();
        var rays = AddImage(Place("Rays", root, new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(600, 600)), StoreArt.Rays);
        rays.GameObject.AddComponent<RaySpin>();
        var box = AddImage(Place("Box", root, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(380, 380)), StoreArt.LootBox);
        var item = Place("Item", root, new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(300, 300));
        var swatch = AddImage(Place("Swatch", item, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220)), StoreArt.Swatch);
        var previewRect = RectTransform.Create("Preview", item.Transform).Stretch();
        var preview = SnakeSegmentPreview.Build(previewRect.GameObject);
        // Centred on (0, 110), where the item is placed, rather than on the box at (0, 40): the
        // burst belongs to what comes out.
        var sparks = SparkRing(root, new Vector2(0, 110));
        var details = Place("Details", root, new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(1000, 280));
        var detailsGroup = details.GameObject.AddComponent<CanvasGroup>();
        var title = Label(Place("Name", details, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1000, 64)), string.Empty, 48, TextAnchor.MiddleCenter, Cream);
        var sub = Label(Place("Kind", details, new Vector2(0.5f, 1f), new Vector2(0, -62), new Vector2(1000, 44)), string.Empty, 30, TextAnchor.MiddleCenter, ArtPalette.Gold);
        var claim = Button(details, ClaimButton, string.Empty, "button_primary", new Vector2(0.5f, 0f), new Vector2(-190, 10), new Vector2(340, 104));
        var all = Button(details, ClaimAllButton, "CLAIM ALL", "button_secondary", new Vector2(0.5f, 0f), new Vector2(190, 10), new Vector2(340, 104));
        details.GameObject.SetActive(false);

        // The caller's delegate decides how the workspace is made and which subclass it is. The
        // fields set below belong to the base dialog; anything more, such as storeUI in Build, is
        // set by the caller on the returned dialog.
        var dialog = place(name, root.GameObject);
        dialog.wearableItemText = title;
        dialog.wearableItemSubText = sub;
        dialog.claimItemText = claim.mainText;
        dialog.previewSegment = preview;
        dialog.mainImage = swatch;
        dialog.claimButton = claim.Button;
        dialog.claimAllButton = all.Button;
        dialog.itemOverrides = ItemOverrides.Load();
        var boxRect = box.RectTransform;
        // Despite its name this brings the closed box in: it drops from y 700 to 40 with a bounce
        // and turns opaque on the way.
        dialog.closeLootBoxFeedback = Feedback(root, "CloseBox",
            UiEffect.Progress(0f, 0.45f, t =>
            {
                boxRect.AnchoredPosition = Vector2.Lerp(new Vector2(0, 700), new Vector2(0, 40), t);
                box.Color = Color.White.WithAlpha(t);
            }, Ease.OutBounce, () =>
            {
                // Undoes an earlier opening, which ends with the open box's sprite swollen and
                // transparent, the rays and item on, and the group faded to 0 by the hide. The
                // sparks are hidden too, since a burst cut short leaves them enabled.
                group.Alpha = 1f;
                box.Sprite = StoreArt.LootBox;
                box.Enabled = true;
                boxRect.Transform.LocalScale = Vector3.One;
                boxRect.Transform.LocalRotation = 0f;
                rays.Enabled = false;
                item.GameObject.SetActive(false);
                details.GameObject.SetActive(false);
                HideSparks(sparks);
            }));
        // The box rocks through three full swings, as the sine covers 6 pi, and the factor 1 - t
        // damps them: the first peak, near t = 1/12, is 8.25 of the possible 9, and the last value
        // is 0. The squash to 1.08 wide by 0.92 high has the same delay and duration, so change
        // the timings together.
        dialog.openLootBoxIntroFeedback = Feedback(root, "OpenIntro",
            UiEffect.Progress(0.1f, 0.6f, t => boxRect.Transform.LocalRotation = 9f * MathF.Sin(t * MathF.PI * 6f) * (1f - t), Ease.Linear),
            UiEffect.Progress(0.1f, 0.6f, t => boxRect.Transform.LocalScale = new Vector3(1f + 0.08f * t, 1f - 0.08f * t, 1f), Ease.InQuad));
        dialog.openLootBoxOutroFeedback = Feedback(root, "OpenOutro",
            UiEffect.Progress(0f, 0.45f, t =>
            {
                // The open box swells, lets its light out and fades, leaving the stage to what came out of it.
                boxRect.Transform.LocalScale = Vector3.One * (1f + 0.3f * t);
                // The square holds the box visible longer than the rays take to appear: at t = 0.5
                // the box is still at 0.75 while the rays are at 0.5. Both reach their end at t =
                // 1.
                box.Color = Color.White.WithAlpha(1f - t * t);
                rays.Color = Color.White.WithAlpha(t);
            }, Ease.OutQuad, () =>
            {
                box.Sprite = StoreArt.OpenBox;
                boxRect.Transform.LocalRotation = 0f;
                rays.Enabled = true;
            }));
        dialog.splashFeedback = Feedback(root, "Splash", SparkBurst(sparks, 0f, 0.55f, 260f, MenuAtlas.Gem));
        var itemRect = item;
        // The item grows from 0.3 to full size as its text fades in. OutBack overshoots, so t
        // briefly exceeds 1: at t = 1.1 the scale is 1.07, which gives the small pop before it
        // settles.
        dialog.wearableFeedback = Feedback(root, "Wearable",
            UiEffect.Progress(0f, 0.3f, t =>
            {
                itemRect.Transform.LocalScale = Vector3.One * (0.3f + 0.7f * t);
                detailsGroup.Alpha = t;
            }, Ease.OutBack, () =>
            {
                item.GameObject.SetActive(true);
                details.GameObject.SetActive(true);
            }));
        dialog.hideDialogFeedback = Feedback(root, "HideBox", UiEffect.Progress(0f, 0.3f, t => group.Alpha = 1f - t, Ease.InQuad));
        // Back presses claim all and confirm presses the single claim, so the two shortcuts do
        // different things here.
        ShortcutButtons.Author(dialog, back: all.Button, confirm: claim.Button);
        return dialog;
    }

    /// <summary>The loot box's result grid under <paramref name="canvas"/>, fed by <paramref name="box"/>; as <see cref="LootBox{T}"/>.</summary>
    public static T Grid<T>(Transform canvas, string name, Func<string, GameObject, T> place, StoreLootBoxAnimationDialog box) where T : WearablesStoreDialog
    {
        ArgumentNullException.ThrowIfNull(place);
        // Has to come before Template.Find below, which looks the card up by the name registered
        // here.
        RegisterGridCard();
        var root = Backdrop("loot_box_grid_screen", canvas, 0.8f);
        var frame = Frame(root, new Vector2(1040, 900), "YOUR NEW TRAITS", out _);
        var area = ScrollArea.Create(frame.Transform, "TraitGrid", background: MenuAtlas.Navy.WithAlpha(0.5f));
        area.Viewport.AnchorMin = Vector2.Zero;
        area.Viewport.AnchorMax = Vector2.One;
        // The viewport fills the frame less these insets: 170 at the bottom for the two buttons,
        // 120 at the top for the title and 40 at each side. In the 1040 by 900 frame that leaves
        // 960 by 610.
        area.Viewport.OffsetMin = new Vector2(40, 170);
        area.Viewport.OffsetMax = new Vector2(-40, -120);
        var buy = Button(frame, BuyButton, string.Empty, "button_primary", new Vector2(0.5f, 0f), new Vector2(-200, 40), new Vector2(400, 104), 28);
        var gem = AddImage(Place("Gem", RectTransform.Of(buy.GameObject), new Vector2(1f, 0.5f), new Vector2(-14, 3), new Vector2(56, 56), new Vector2(1f, 0.5f)), MenuAtlas.Get("gem"));
        gem.PreserveAspect = true;
        // Keeps the price clear of the gem, which is 56 wide and stands 14 in from the right edge:
        // 14 + 56 = 70.
        buy.mainText!.RectTransform.OffsetMax = new Vector2(-70, 0);
        var go = Button(frame, ContinueButton, "CONTINUE", "button_secondary", new Vector2(0.5f, 0f), new Vector2(200, 40), new Vector2(340, 104));

        var dialog = place(name, root.GameObject);
        // The 200 by 250 passed here matches the size the card template gives its root; change
        // both together.
        dialog.Author(area, Template.Find(GridCardTemplate), new Vector2(200, 250), new Vector2(18, 18), new RectOffset(16, 16, 16, 16));
        dialog.storeLootBoxAnimationDialog = box;
        dialog.buyPriceText = buy.mainText;
        dialog.buyButton = buy.Button;
        dialog.continueButton = go.Button;
        dialog.showDialogFeedback = Feedback(root, "ShowGrid", RiseIn(frame, Vector2.Zero));
        ShortcutButtons.Author(dialog, back: go.Button, confirm: go.Button);
        return dialog;
    }

    private static BaseStoreConfirmDialog BuildConfirm(SceneAuthoring authoring, Transform canvas)
    {
        var root = Backdrop("store_confirm_screen", canvas);
        var frame = Frame(root, new Vector2(900, 640), "CONFIRM PURCHASE", out _);
        var picture = AddImage(Place("Picture", frame, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(200, 200)), null);
        picture.PreserveAspect = true;
        var name = Label(Place("Name", frame, new Vector2(0.5f, 1f), new Vector2(0, -318), new Vector2(800, 56)), string.Empty, 42, TextAnchor.MiddleCenter, Cream);
        var description = Label(Place("Description", frame, new Vector2(0.5f, 1f), new Vector2(0, -374), new Vector2(780, 44)), string.Empty, 28, TextAnchor.MiddleCenter, Cream.WithAlpha(0.75f));
        // The row is 320 wide: the gem takes 64 at the left and the amount 240 at the right, which
        // leaves 16 between them.
        var priceRow = Place("Price", frame, new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(320, 70));
        var gem = AddImage(Place("Gem", priceRow, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(64, 64), new Vector2(0f, 0.5f)), MenuAtlas.Get("gem"));
        gem.PreserveAspect = true;
        var price = Label(Place("Amount", priceRow, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(240, 70), new Vector2(1f, 0.5f)), string.Empty, 48, TextAnchor.MiddleLeft, Cream);
        var cancel = Button(frame, CancelButton, "CANCEL", "button_secondary", new Vector2(0.5f, 0f), new Vector2(-190, 40), new Vector2(340, 104));
        var buy = Button(frame, BuyButton, "BUY", "button_primary", new Vector2(0.5f, 0f), new Vector2(190, 40), new Vector2(340, 104));

        var dialog = authoring.Workspace<BaseStoreConfirmDialog>(BaseStoreConfirmDialog.WORKSPACE_NAME, root.GameObject);
        dialog.mainImage = picture;
        dialog.currencyImage = gem;
        dialog.itemNameText = name;
        dialog.subNameText = description;
        dialog.priceText = price;
        dialog.cancelButton = cancel.Button;
        dialog.buyButton = buy.Button;
        dialog.offerImages = StoreScreenBuilder.OfferImages();
        // Back cancels and confirm buys, so here, unlike in the skin offer, the confirm shortcut
        // does lead to the purchase.
        ShortcutButtons.Author(dialog, back: cancel.Button, confirm: buy.Button);
        return dialog;
    }

    private static GemsReceivedDialog BuildGemsReceived(SceneAuthoring authoring, Transform canvas)
    {
        var root = Backdrop("gems_received_screen", canvas);
        var frame = Frame(root, new Vector2(700, 560), "GEMS RECEIVED", out _);
        var gems = AddImage(Place("Gems", frame, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(220, 220)), StoreArt.GemsMedium);
        gems.PreserveAspect = true;
        var text = Label(Place("Amount", frame, new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(600, 80)), "+0", 64, TextAnchor.MiddleCenter, MenuAtlas.Gem);
        var ok = Button(frame, "confirm_button", "GREAT", "button_primary", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(320, 104));
        var dialog = authoring.Workspace<GemsReceivedDialog>(GemsReceivedDialog.WORKSPACE_NAME, root.GameObject);
        dialog.text = text;
        // The button is wired to the dialog here, as the dialog is given only its text and holds
        // no button field set by this builder.
        ok.Button.OnClick.AddAuthoredListener(dialog.Confirm);
        ShortcutButtons.Author(dialog, back: ok.Button, confirm: ok.Button);
        return dialog;
    }

    private static void RegisterGridCard()
    {
        // Grid can run more than once, for different screens, while the template is shared under
        // one name; a later call finds it and registers nothing.
        if (Template.TryFind(GridCardTemplate, out _))
        {
            return;
        }
        Template.Register(GridCardTemplate, root =>
        {
            var rect = RectTransform.Of(root);
            rect.SizeDelta = new Vector2(200, 250);
            var plate = AddImage(rect, StoreArt.OfferCard, ImageType.Sliced);
            plate.PixelsPerUnitMultiplier = 1.4f;
            var art = Place("Art", rect, new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(150, 150));
            // The swatch and the snake preview are both stretched over the same art square, so
            // they occupy the same place on the card.
            var swatch = AddImage(RectTransform.Create("Swatch", art.Transform).Stretch(), StoreArt.Swatch);
            var previewRect = RectTransform.Create("Preview", art.Transform).Stretch();
            var preview = SnakeSegmentPreview.Build(previewRect.GameObject);
            var name = Label(Place("Name", rect, new Vector2(0.5f, 0f), new Vector2(0, 42), new Vector2(186, 44)), string.Empty, 24, TextAnchor.MiddleCenter, Cream);
            var count = Label(Place("Quantity", rect, new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(186, 36)), string.Empty, 26, TextAnchor.MiddleCenter, ArtPalette.Gold);
            var card = root.AddComponent<WearableGridCard>();
            card.backgroundImage = plate;
            card.mainImage = swatch;
            card.titleTextMesh = name;
            card.quantityText = count;
            card.preview = preview;
        });
    }

    /// <summary>A feedback sequence of its own object under <paramref name="parent"/>, played in real time.</summary>
    private static FeedbackPlayer Feedback(RectTransform parent, string name, params Engine.Feedbacks.Feedback[] effects)
    {
        // One object and one player for each step, because the dialogs link steps by the
        // completion of a whole player; effects put in the same player belong to the same step.
        var player = new GameObject(name, parent.Transform).AddComponent<FeedbackPlayer>();
        player.UnscaledTime = true;
        player.Effects.AddRange(effects);
        return player;
    }

    /// <summary>A panel rising from a little below and growing to its size.</summary>
    private static UiEffect RiseIn(RectTransform panel, Vector2 rest) => UiEffect.Progress(0f, 0.3f, t =>
    {
        // Starts 60 below the resting place at 0.9 of the size. The overshoot of OutBack carries
        // it slightly past: at t = 1.1 it is 6 above its rest at scale 1.01, then it settles. The
        // rest passed in has to equal the position the panel was placed at, or it ends elsewhere.
        panel.AnchoredPosition = rest + new Vector2(0, -60 * (1f - t));
        panel.Transform.LocalScale = Vector3.One * (0.9f + 0.1f * t);
    }, Ease.OutBack);

    private static Image[] SparkRing(RectTransform parent, Vector2 centre)
    {
        // The parent has no size and the sparks are anchored to its middle, so a spark's position
        // is simply its offset from the centre, which is how SparkBurst writes it.
        var ring = Place("Sparks", parent, new Vector2(0.5f, 0.5f), centre, Vector2.Zero);
        var sparks = new Image[Sparks];
        for (var i = 0; i < Sparks; i++)
        {
            sparks[i] = AddImage(Place("Spark" + i, ring, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40)), StoreArt.Spark);
            sparks[i].Enabled = false;
        }
        return sparks;
    }

    private static void HideSparks(Image[] sparks)
    {
        foreach (var spark in sparks)
        {
            spark.Enabled = false;
        }
    }

    /// <summary>The sparks fly out in a ring, alternately far and near, and fade.</summary>
    private static UiEffect SparkBurst(Image[] sparks, float delay, float duration, float reach, Color color) =>
        UiEffect.Progress(delay, duration, t =>
        {
            for (var i = 0; i < sparks.Length; i++)
            {
                var angle = i * MathF.Tau / sparks.Length;
                // Even sparks go the full reach and odd ones 0.65 of it: with a reach of 330 they
                // end at 330 and 214.5, with 260 at 260 and 169.
                var distance = reach * (i % 2 == 0 ? 1f : 0.65f) * t;
                sparks[i].RectTransform.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
                sparks[i].Color = color.WithAlpha(1f - t * t);
                // The last step, t = 1, switches the spark off just as its alpha reaches 0, so a
                // finished burst leaves nothing enabled.
                sparks[i].Enabled = t < 1f;
            }
        }, Ease.OutQuad, () =>
        {
            foreach (var spark in sparks)
            {
                // Sparks are off after a finished burst or a reset, so each run has to switch them
                // on again and gather them at the centre.
                spark.Enabled = true;
                spark.RectTransform.AnchoredPosition = Vector2.Zero;
            }
        });
}
