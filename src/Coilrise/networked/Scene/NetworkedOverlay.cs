/*
 * Builds the networked scene's screen in one call to Build and keeps no state of its own. Build
 * makes the canvas and its NetworkedHud, then hands the hud references to the card, id text, score
 * rows and banner it creates. The rows and the banner leave Build inactive, while the slideshow is
 * wired to its own controller and is not handed to the hud. Positions are fixed offsets from
 * anchors, so moving or widening one piece means checking its neighbours by hand.
 */
using System.Numerics;
using Coilrise.Art;
using Coilrise.Framework.Authoring;
using Coilrise.UI.Dialog;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Networked;

/// <summary>The networked scene's screen: the mouse snake's token card, the round banner, the score rows and the slideshow.</summary>
public static class NetworkedOverlay
{
    /// <summary>
    /// Sets both how many rows are made and the height kept for them: 8 rows at 52 units give a
    /// holder 416 high.
    /// </summary>
    public const int ScoreRows = 8;

    private static readonly Color Gold = Color.FromHex("#F2C14E");

    public static void Build(NetworkedDemo demo)
    {
        var canvas = UiParts.NewCanvas("NetworkedCanvas", 10);
        var root = RectTransform.Of(canvas.GameObject);
        var hud = canvas.GameObject.AddComponent<NetworkedHud>();
        hud.demo = demo;

        var cardPanel = UiParts.Place("TokenCardPanel", root, new Vector2(0f, 0f), new Vector2(24f, 70f), new Vector2(350f, 520f));
        var panelImage = UiParts.AddImage(cardPanel, MenuAtlas.Get("dialog"), ImageType.Sliced);
        panelImage.PixelsPerUnitMultiplier = 0.7f;
        hud.card = TokenCardTemplate.Create(cardPanel.Transform, 390f);
        var cardRect = RectTransform.Of(hud.card.GameObject);
        // Equal anchors pin the card to the panel's top centre at its own size instead of
        // stretching it; with the pivot on the same point, the -16 below is a plain gap under the
        // top edge.
        cardRect.AnchorMin = cardRect.AnchorMax = new Vector2(0.5f, 1f);
        cardRect.Pivot = new Vector2(0.5f, 1f);
        cardRect.AnchoredPosition = new Vector2(0f, -16f);
        hud.idText = DialogParts.Label(UiParts.Place("IdString", cardPanel, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(320f, 100f)),
            string.Empty, 18, TextAnchor.MiddleCenter, DialogParts.Cream, wrap: true);

        var rows = UiParts.Place("ScoreRows", root, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(420f, ScoreRows * 52f));
        for (var i = 0; i < ScoreRows; i++)
        {
            hud.rows.Add(ScoreRow(rows, i));
        }

        hud.banner = Banner(root);
        hud.banner.GameObject.SetActive(false);
        Slideshow(root);
        DialogParts.Label(UiParts.Place("Keys", root, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(900f, 40f)),
            "Mouse steers, left button boosts, K kills your snake", 22, TextAnchor.MiddleCenter, DialogParts.Cream);

        // Placed last: the switches are read before it listens, so their report of unset ones does not close the scene.
        canvas.GameObject.AddComponent<CardExceptionManager>();
    }

    private static RoundItemUI ScoreRow(RectTransform parent, int index)
    {
        // Top-left anchor and pivot make the offset count down from the holder's top: row 2 starts
        // 104 units down. The pitch is 52 and the height 46, which leaves a gap of 6 between rows.
        var rect = UiParts.Place("Row" + index, parent, new Vector2(0f, 1f), new Vector2(0f, -index * 52f), new Vector2(420f, 46f), new Vector2(0f, 1f));
        var row = rect.GameObject.AddComponent<RoundItemUI>();
        row.m_BG = UiParts.AddImage(rect, MenuAtlas.Get("panel"), ImageType.Sliced);
        row.m_DefaultBG = MenuAtlas.Get("panel");
        row.m_YouBG = MenuAtlas.Get("tab_selected");
        row.m_DefaultColor = DialogParts.Cream;
        row.m_YouColor = DialogParts.Ink;
        // The two widths fit the cells below. The name starts at 50, so 200 ends at 250, just
        // short of Title1 at 255, and 150 ends at 200, short of Title2 at 210.
        row.nameWidthQox = 200;
        row.nameWidthLadder = 150;
        // x is the cell's left edge measured from the row's left edge, since anchor and pivot both
        // sit there.
        Text Cell(string name, float x, float width, TextAnchor anchor) =>
            DialogParts.Label(UiParts.Place(name, rect, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, 40f), new Vector2(0f, 0.5f)),
                string.Empty, 22, anchor, DialogParts.Cream);
        row.m_Position = Cell("Position", 10f, 36f, TextAnchor.MiddleLeft);
        row.m_PlayerName = Cell("Name", 50f, 200f, TextAnchor.MiddleLeft);
        row.title1 = Cell("Title1", 255f, 90f, TextAnchor.MiddleRight);
        row.value1 = Cell("Value1", 350f, 60f, TextAnchor.MiddleLeft);
        row.title2 = Cell("Title2", 210f, 70f, TextAnchor.MiddleRight);
        row.value2 = Cell("Value2", 285f, 40f, TextAnchor.MiddleLeft);
        // Left inactive, so an unused row stays off the screen until it is activated.
        rect.GameObject.SetActive(false);
        return row;
    }

    private static RoundStartUI Banner(RectTransform root)
    {
        var holder = UiParts.Place("RoundBanner", root, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(420f, 200f), new Vector2(0.5f, 1f));
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        // The ray is taller than the 200-high holder: centred at 380, it reaches 90 units past the
        // top and bottom edges.
        var glow = UiParts.Place("Ray", holder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380f, 380f));
        UiParts.AddImage(glow, NetworkedArt.Ray);
        var ui = UiParts.Place("Plate", holder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 200f));
        UiParts.AddImage(ui, NetworkedArt.Plate);
        DialogParts.Label(UiParts.Place("Caption", ui, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(380f, 44f), new Vector2(0.5f, 1f)),
            "ROUND", 34, TextAnchor.MiddleCenter, Gold);
        // Each digit is 58 wide and sits 34 off centre, so the tens cover -63 to -5 and the ones 5
        // to 63, a gap of 10.
        var tens = UiParts.Place("Tens", ui, new Vector2(0.5f, 0f), new Vector2(-34f, 18f), new Vector2(58f, 90f), new Vector2(0.5f, 0f));
        var ones = UiParts.Place("Ones", ui, new Vector2(0.5f, 0f), new Vector2(34f, 18f), new Vector2(58f, 90f), new Vector2(0.5f, 0f));
        var banner = holder.GameObject.AddComponent<RoundStartUI>();
        banner.m_canvas = group;
        banner.m_glow = glow.Transform;
        banner.m_ui = ui;
        banner.m_tens = UiParts.AddImage(tens, NetworkedArt.Digits[0]);
        banner.m_ones = UiParts.AddImage(ones, NetworkedArt.Digits[0]);
        banner.m_Sprites = NetworkedArt.Digits;
        return banner;
    }

    private static void Slideshow(RectTransform root)
    {
        var holder = UiParts.Place("Slideshow", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 560f));
        var frame = UiParts.AddImage(holder, MenuAtlas.Get("dialog"), ImageType.Sliced);
        frame.PixelsPerUnitMultiplier = 0.7f;
        frame.RaycastTarget = true;
        var page = UiParts.Place("Page", holder, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(640f, 400f), new Vector2(0.5f, 1f));
        var controller = holder.GameObject.AddComponent<SlideshowTutorialController>();
        controller._tutorialImage = UiParts.AddImage(page, null);
        controller._tutorialHolder = holder.GameObject;
        // Copies the entries into the controller's own list, so later changes to that list do not
        // reach NetworkedArt.Pages.
        controller._tutorialSprites.AddRange(NetworkedArt.Pages);
        controller._previousButton = DialogParts.Button(holder, "previous", "Back", "button_secondary", new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(180f, 80f), 30).Button;
        controller._skipButton = DialogParts.Button(holder, "skip", "Skip", "button_secondary", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(180f, 80f), 30).Button;
        controller._nextButton = DialogParts.Button(holder, "next", "Next", "button_primary", new Vector2(1f, 0f), new Vector2(-40f, 30f), new Vector2(180f, 80f), 30).Button;
    }
}
