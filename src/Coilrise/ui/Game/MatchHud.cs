using System.Numerics;
using Coilrise.Art;
using Coilrise.Game.Drops;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Framework.UI;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.UI.Game;

/// <summary>
/// Builds the match HUD into the overlay canvas, as the scene file would hold it: the panel (hidden until the player's
/// snake lives) with the mass counter at the top centre, the booster icons and countdowns under it, and the leaderboard
/// in the top-right corner. The minimap holds the top-left corner and the stick and boost button the bottom corners, on
/// either side, so the HUD keeps to the top band of the screen; it never catches the pointer, so the mouse steers over it.
/// </summary>
public static class MatchHud
{
    public const string BoosterIconTemplate = "hud_booster_icon";
    public const string TimerTemplate = "hud_timer";
    public const int Rows = 10;

    private static readonly Color Cream = Color.FromHex("#F4F1DE");
    private static readonly Color Ink = Color.FromHex("#1A1E2E");

    /// <summary>The boosters of the match, one icon each, in the order they sit on the HUD.</summary>
    private static readonly string[] BoosterTypes = [DropTypes.BoostSpeed, DropTypes.BoostZoom, DropTypes.BoostRadius];

    /// <summary>Builds the HUD; <paramref name="rows"/> is the leaderboard's row count.</summary>
    public static PlayerUI Build(Transform canvas, int rows = Rows)
    {
        var panel = RectTransform.Create("HUD", canvas).Stretch();
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var playerUi = panel.GameObject.AddComponent<PlayerUI>();
        playerUi.canvasGroup = group;

        BuildCounter(panel);
        BuildBoosters(panel);
        BuildTimers(panel);
        BuildLeaderboard(panel, rows);
        return playerUi;
    }

    private static void BuildCounter(RectTransform panel)
    {
        var plate = Place("MassCounter", panel, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(280, 84));
        AddImage(plate, HudArt.CounterPlate, ImageType.Sliced);
        var orb = Place("Orb", plate, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(60, 60), new Vector2(0f, 0.5f));
        AddImage(orb, HudArt.Orb);
        var number = Place("Mass", plate, new Vector2(0f, 0.5f), new Vector2(84, 0), new Vector2(180, 70), new Vector2(0f, 0.5f));
        var text = AddText(number, "0", 44, TextAnchor.MiddleCenter, Cream);
        var animator = number.GameObject.AddComponent<NumberTextAnimator>();
        animator.numberText = text;
        animator.speedMultiplier = 4f;
        var score = plate.GameObject.AddComponent<PlayerScore>();
        score.textAnimator = animator;
    }

    private static void BuildBoosters(RectTransform panel)
    {
        Template.Register(BoosterIconTemplate, root =>
        {
            var rect = RectTransform.Of(root);
            rect.SizeDelta = new Vector2(88, 88);
            var background = AddImage(rect, HudArt.BoosterBackground);
            var icon = Place("Icon", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64), new Vector2(0.5f, 0.5f));
            var item = root.AddComponent<BoosterUiItem>();
            item.background = background;
            item.iconImage = AddImage(icon, null);
            item.canvasGroup = root.AddComponent<CanvasGroup>();
        });
        var row = Place("Boosters", panel, new Vector2(0.5f, 1f), new Vector2(0, -122), new Vector2(300, 88));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 14f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var boosters = row.GameObject.AddComponent<BoosterUI>();
        boosters.container = row;
        boosters.iconTemplate = Template.Find(BoosterIconTemplate);
        boosters.boosters = Array.ConvertAll(BoosterTypes, type => new BoosterUI.BoosterUiModel { type = type, icon = HudArt.Booster(type) });
    }

    /// <summary>The countdowns' row and widget; no countdown is authored, since nothing in a match starts one.</summary>
    private static void BuildTimers(RectTransform panel)
    {
        Template.Register(TimerTemplate, root =>
        {
            var rect = RectTransform.Of(root);
            rect.SizeDelta = new Vector2(150, 56);
            var icon = Place("Icon", rect, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(48, 48), new Vector2(0f, 0.5f));
            var value = Place("Value", rect, new Vector2(0f, 0.5f), new Vector2(56, 0), new Vector2(94, 56), new Vector2(0f, 0.5f));
            var widget = root.AddComponent<TimerUI>();
            widget._icon = AddImage(icon, HudArt.Timer);
            widget._value = AddText(value, "0s", 32, TextAnchor.MiddleLeft, Cream);
            widget._canvasGroup = root.AddComponent<CanvasGroup>();
        });
        var row = Place("Timers", panel, new Vector2(0.5f, 1f), new Vector2(0, -224), new Vector2(340, 56));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var timers = row.GameObject.AddComponent<TimerManager>();
        timers._container = row.Transform;
        timers.timerTemplate = Template.Find(TimerTemplate);
    }

    /// <summary>The leaderboard with <paramref name="rows"/> rows, in the top-right corner of <paramref name="panel"/>.</summary>
    private static RankingUI BuildLeaderboard(RectTransform panel, int rows)
    {
        const float rowHeight = 36f;
        const float spacing = 2f;
        const float header = 54f;
        var height = header + rows * (rowHeight + spacing) + 10f;
        var board = Place("Leaderboard", panel, new Vector2(1f, 1f), new Vector2(-24, -24), new Vector2(340, height));
        AddImage(board, HudArt.BoardPanel, ImageType.Sliced);
        // The board's layered plates and texts change at its refreshes, twice a second: it is kept as one picture
        // between them. (The counter and the boosters change while they animate and cover few pixels: they draw as usual.)
        board.GameObject.AddComponent<UiLayerCache>();
        var title = Place("Title", board, new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(320, 44));
        AddText(title, "LEADERBOARD", 26, TextAnchor.MiddleCenter, Cream.WithAlpha(0.85f));
        var content = Place("Rows", board, new Vector2(0.5f, 1f), new Vector2(0, -header), new Vector2(324, rows * (rowHeight + spacing)));

        var rankPlates = new Sprite[rows];
        var labels = new Sprite[rows];
        for (var i = 0; i < rows; i++)
        {
            rankPlates[i] = HudArt.RankPlate(i + 1);
            labels[i] = HudArt.RowLabel(i + 1);
        }
        for (var i = 0; i < rows; i++)
        {
            var row = Place("Row " + (i + 1), content, new Vector2(0.5f, 1f), new Vector2(0, -i * (rowHeight + spacing)), new Vector2(324, rowHeight));
            var label = Place("Label", row, new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(302, rowHeight), new Vector2(0f, 0.5f));
            var badge = Place("Rank", row, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(38, 38), new Vector2(0f, 0.5f));
            var rankText = Place("Number", badge, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(38, 38), new Vector2(0.5f, 0.5f));
            var name = Place("Name", row, new Vector2(0f, 0.5f), new Vector2(48, 0), new Vector2(192, rowHeight), new Vector2(0f, 0.5f));
            var score = Place("Score", row, new Vector2(1f, 0.5f), new Vector2(-10, 0), new Vector2(80, rowHeight), new Vector2(1f, 0.5f));
            var item = row.GameObject.AddComponent<RankingUiItem>();
            item.mainImage = AddImage(label, labels[i], ImageType.Sliced);
            item.notificationImage = AddImage(badge, rankPlates[i]);
            item.subTitleTextMesh = AddText(rankText, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 24, TextAnchor.MiddleCenter, Ink);
            item.titleTextMesh = AddText(name, string.Empty, 24, TextAnchor.MiddleLeft, Cream);
            item.titleTextMesh.Wrap = false;
            item.scoreText = AddText(score, "0", 24, TextAnchor.MiddleRight, Cream);
            item.scoreText.Wrap = false;
            item.rankContainers = rankPlates;
            item.labels = labels;
        }

        var list = board.GameObject.AddComponent<RankingUiList>();
        list.workspaceName = RankingUiList.WORKSPACE_NAME;
        list.container = content.GameObject;
        list.ScrollRectContent = content.Transform;
        list.itemCount = rows;
        var ranking = board.GameObject.AddComponent<RankingUI>();
        ranking.listView = list;
        return ranking;
    }
}
