using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Art;
using Coilrise.Model;
using Engine.Core;
using Engine.UI;
using Framework.Components;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.UI.Saving;

/// <summary>
/// "Progress is not being saved: ..." across the top of the menu and the match while the save store's writes fail, so
/// the player knows before a run's progress is lost; it goes when a write succeeds again. It never catches the pointer.
/// </summary>
public sealed class NotSavingNotice : BaseComponent
{
    public const string Prefix = "Progress is not being saved: ";

    internal GameObject? panel;
    internal Text? message;
    private ISaveGame<SnakeSaveGame>? store;
    private string? shown;

    /// <summary>The text on show, or null while the notice is hidden.</summary>
    public string? Shown => shown;

    /// <summary>
    /// Builds the notice, hidden, on its own canvas above the scene's screens: at the top, under the menu's top row, or at
    /// the bottom, clear of the match's HUD and its end dialog.
    /// </summary>
    public static NotSavingNotice Build(bool atBottom = false)
    {
        var canvas = NewCanvas("NotSavingCanvas", 60);
        var (anchor, position) = atBottom ? (new Vector2(0.5f, 0f), new Vector2(0, 24)) : (new Vector2(0.5f, 1f), new Vector2(0, -200));
        var plate = Place("not_saving_notice", RectTransform.Of(canvas.GameObject), anchor, position, new Vector2(900, 120));
        AddImage(plate, MenuAtlas.Get("panel"), ImageType.Sliced).PixelsPerUnitMultiplier = 0.7f;
        var stripe = Place("stripe", plate, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(10, 84), new Vector2(0f, 0.5f));
        AddImage(stripe, null).Color = MenuAtlas.Badge;
        var label = RectTransform.Create("message", plate.Transform).Stretch();
        label.OffsetMin = new Vector2(42, 8);
        label.OffsetMax = new Vector2(-24, -8);
        var text = AddText(label, string.Empty, 24, TextAnchor.MiddleLeft, MenuAtlas.Cream);
        var notice = canvas.GameObject.AddComponent<NotSavingNotice>();
        notice.panel = plate.GameObject;
        notice.message = text;
        plate.GameObject.SetActive(false);
        return notice;
    }

    protected override void Start() => store = Resolve<ISaveGame<SnakeSaveGame>>();

    protected override void Update()
    {
        var text = store is { LastWriteFailed: true } failing ? Prefix + (failing.LastWriteProblem ?? "the disk refused the write") : null;
        if (text == shown)
        {
            return;
        }
        shown = text;
        panel?.SetActive(text is not null);
        if (text is not null && message is not null)
        {
            message.Value = text;
        }
    }
}
