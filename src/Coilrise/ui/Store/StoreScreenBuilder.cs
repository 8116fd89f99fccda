/*
 * Assembles the store screen's objects and wires them to a StoreUI, which Build returns. Build
 * lays out the frame and scrolling column, adds the StoreUI and its rewarded ad, then calls
 * Segment for the two rows, which in turn calls Card for each slot. Cards are made blank: their
 * offers arrive at run time, when StoreUI passes its items to the segments. The builder itself
 * keeps no state between calls.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Ads;
using Coilrise.Art;
using Coilrise.Framework.Authoring;
using Coilrise.Framework.Input;
using Coilrise.Framework.Lists;
using Engine.Rendering;
using Engine.Core;
using Engine.UI;
using Framework.UI;
using static Coilrise.UI.Dialog.DialogParts;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.UI.Store;

/// <summary>
/// Builds the workspace "store" into the menu's canvas: a framed screen with its back button and a wheel-scrolled
/// column of the "LIMITED" and "DAILY" rows, each a grid of offer cards; the free card carries the rewarded house ad
/// that pays for the free box.
/// </summary>
public static class StoreScreenBuilder
{
    public const string BackButton = "back_button";
    public const string FreeBoxAdUnit = "Rewarded_FreeBox";
    public const string CurrencyImageName = "Currency Image";
    /// <summary>
    /// The card counts cap what a row can show, since StoreSegment.LoadData skips offers once its
    /// cards are used up: a seventh limited offer would not appear.
    /// </summary>
    public const int LimitedCards = 6;
    public const int DailyCards = 2;
    /// <summary>
    /// Used for both the grid's cell and the card's own rectangle, so the two stay equal.
    /// </summary>
    private static readonly Vector2 CardSize = new(380, 500);

    public static StoreUI Build(SceneAuthoring authoring, Transform canvas)
    {
        StoreArt.Warm();
        var screen = Backdrop("store_screen", canvas, 0.86f);
        var frame = RectTransform.Create("Frame", screen.Transform);
        frame.AnchorMin = Vector2.Zero;
        frame.AnchorMax = Vector2.One;
        // With the anchors stretched to the corners, the offsets are margins: 60 at the sides, 40
        // at top and bottom. The maximum is negative because it points inward.
        frame.OffsetMin = new Vector2(60, 40);
        frame.OffsetMax = new Vector2(-60, -40);
        var face = AddImage(frame, MenuAtlas.Get("dialog"), ImageType.Sliced);
        face.PixelsPerUnitMultiplier = 0.7f;
        Label(Place("Title", frame, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(700, 72)), "STORE", 54, TextAnchor.MiddleCenter, Cream);
        var back = Missions.MissionsScreenBuilder.IconButton(frame, BackButton, "back", new Vector2(0f, 1f), new Vector2(24, -20), new Vector2(96, 88));

        var area = ScrollArea.Create(frame.Transform, "StoreList", background: MenuAtlas.Panel.WithAlpha(0.5f));
        area.Viewport.AnchorMin = Vector2.Zero;
        area.Viewport.AnchorMax = Vector2.One;
        area.Viewport.OffsetMin = new Vector2(40, 36);
        // The larger inset of 120 at the top keeps a band free for the title and the back button,
        // which sit at the frame's top.
        area.Viewport.OffsetMax = new Vector2(-40, -120);
        area.Scroll.Horizontal = false;
        var content = area.Content;
        // Anchored along the viewport's top edge with its pivot there too, so the content takes
        // the viewport's width and grows downward as rows are added.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 18f;
        column.Padding = new RectOffset(20, 20, 20, 30);
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        // Gives the content the height its layout group asks for. Without it the height would stay
        // at the zero set above and there would be nothing to scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        // Created before the ad and the rows, because the listeners below bind to its methods and
        // the rows go into its segment list.
        var store = authoring.Workspace<StoreUI>(StoreUI.WORKSPACE_NAME, screen.GameObject);
        var ad = screen.GameObject.AddComponent<RewardAd>();
        ad.androidAdUnitId = FreeBoxAdUnit;
        // The reward buys the free box directly. It must not go through StoreUI.ItemClick, which
        // answers a free offer by showing the ad.
        ad.rewardEvent.AddAuthoredListener(store.ClaimFreeLootBox);
        store.freeLootBoxAd = ad;
        // Call order is screen order: each call appends a header and a row to the column, so
        // LIMITED stands above DAILY.
        store.storeSegments.Add(Segment(content, "LIMITED", StoreItemCategory.Limited, LimitedCards));
        store.storeSegments.Add(Segment(content, "DAILY", StoreItemCategory.Daily, DailyCards));
        back.Button.OnClick.AddAuthoredListener(store.NavigateUp);
        ShortcutButtons.Author(store, back: back.Button);
        // The button is required by workspace and name, "store/back_button", so renaming either
        // constant changes this key as well.
        authoring.Require(workspaces: [StoreUI.WORKSPACE_NAME], buttons: [StoreUI.WORKSPACE_NAME + "/" + BackButton]);
        return store;
    }

    /// <summary>The offer pictures: gem packs by id, the rest by the kind of offer.</summary>
    internal static Dictionary<string, Sprite> OfferImages() => new(StringComparer.Ordinal)
    {
        ["gems_small"] = StoreArt.GemsSmall,
        ["gems_medium"] = StoreArt.GemsMedium,
        ["gems_large"] = StoreArt.GemsLarge,
        [nameof(ItemType.Gems)] = StoreArt.GemsMedium,
        [nameof(ItemType.LootBox)] = StoreArt.LootBox,
        [nameof(ItemType.FreeLootBox)] = StoreArt.FreeBox,
        [nameof(ItemType.Skin)] = StoreArt.SkinCardBack,
    };

    /// <summary>
    /// Adds a header and a card row as two siblings under the content, and puts the StoreSegment on
    /// the row. The category set here decides which offers the row accepts.
    /// </summary>
    private static StoreSegment Segment(RectTransform content, string title, StoreItemCategory category, int cards)
    {
        var header = RectTransform.Create(title + " Header", content.Transform);
        header.GameObject.AddComponent<LayoutElement>().PreferredHeight = 70;
        var plate = AddImage(Place("Plate", header, new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(300, 64), new Vector2(0f, 0.5f)), StoreArt.RowPlate, ImageType.Sliced);
        Label(RectTransform.Create("Label", plate.Transform).Stretch(), title, 36, TextAnchor.MiddleCenter, MenuAtlas.Navy);

        var row = RectTransform.Create(title + " Row", content.Transform);
        var grid = row.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = CardSize;
        grid.Spacing = new Vector2(28, 28);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        var segment = row.GameObject.AddComponent<StoreSegment>();
        segment.category = category;
        // One dictionary is shared by the row's cards, so a change made through one card would
        // show in the others.
        var images = OfferImages();
        for (var i = 0; i < cards; i++)
        {
            // Names run from "limited_card_0" to "limited_card_5", and "daily_card_0" to
            // "daily_card_1".
            segment.storeItemUis.Add(Card(row, title.ToLowerInvariant() + "_card_" + i, images));
        }
        return segment;
    }

    /// <summary>
    /// Builds one empty card and hands its parts to a StoreItemCard. The offsets step down the card
    /// with gaps of 8: the title takes 18 + 50 = 68 and the picture starts at 76; the picture takes
    /// 76 + 200 = 276 and the description starts at 284. Changing one height means moving what lies
    /// below it.
    /// </summary>
    private static StoreItemCard Card(RectTransform row, string name, Dictionary<string, Sprite> images)
    {
        var rect = RectTransform.Create(name, row.Transform);
        rect.SizeDelta = CardSize;
        var background = AddImage(rect, StoreArt.OfferCard, ImageType.Sliced);
        background.PixelsPerUnitMultiplier = 0.8f;
        var title = Label(Place("Title", rect, new Vector2(0.5f, 1f), new Vector2(0, -18), new Vector2(350, 50)), string.Empty, 34, TextAnchor.MiddleCenter, Cream);
        var picture = AddImage(Place("Picture", rect, new Vector2(0.5f, 1f), new Vector2(0, -76), new Vector2(200, 200)), null);
        picture.PreserveAspect = true;
        var description = Label(Place("Description", rect, new Vector2(0.5f, 1f), new Vector2(0, -284), new Vector2(340, 84)), string.Empty, 24, TextAnchor.UpperCenter, Cream.WithAlpha(0.75f), wrap: true);

        var buy = Button(rect, "buy_button", string.Empty, "button_primary", new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(320, 90), 36);
        var caption = buy.mainText!;
        // Moves the caption's left edge inward to make room for the currency image on the button's
        // left side.
        caption.RectTransform.OffsetMin = new Vector2(70, 4);
        var currency = AddImage(Place(CurrencyImageName, RectTransform.Of(buy.GameObject), new Vector2(0f, 0.5f), new Vector2(18, 3), new Vector2(60, 60), new Vector2(0f, 0.5f)), MenuAtlas.Get("gem"));
        currency.PreserveAspect = true;
        var badge = AddImage(Place("Badge", RectTransform.Of(buy.GameObject), new Vector2(1f, 1f), new Vector2(12, 12), new Vector2(44, 44), new Vector2(1f, 1f)), MenuAtlas.Get("badge"));
        // Hidden at first; StoreUI turns the notification on for the free box's card when that box
        // is available.
        badge.GameObject.SetActive(false);
        buy.hasNotification = true;
        buy.notificationImage = badge;
        buy.hasTimer = true;
        // The timer writes to the same text that the card uses as its button caption, so a
        // countdown takes the caption's place instead of having a label of its own.
        buy.timerText = caption;
        buy.timePassedText = StoreItemCard.FREE_LOOT_BOX_TEXT;

        var card = rect.GameObject.AddComponent<StoreItemCard>();
        card.backgroundImage = background;
        card.mainImage = picture;
        card.titleTextMesh = title;
        card.subTitleTextMesh = description;
        card.buttonText = caption;
        card.currencyImage = currency;
        card.button = buy.Button;
        card.buttonController = buy;
        card.AdsIcon = MatchEndArt.AdMark;
        card.countdownFace = StoreArt.CountdownPlate;
        card.buttonFace = MenuAtlas.Get("button_primary");
        card.offerImages = images;
        // Ties the end of the countdown back to the card, so the card leaves its timer state
        // without StoreUI having to poll it.
        buy.onTimerFinished.AddAuthoredListener(card.DeactivateTimer);
        return card;
    }
}
