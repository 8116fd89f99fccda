/*
 * Assembles two dialogs in the same order: backdrop, frame, fields, confirm button with its two
 * states, close cross, and only then the workspace component, whose fields and click handlers are
 * wired to the finished pieces. Nothing here checks input; the builders set character limits and
 * register named button states, and the dialog classes do the rest at run time. Field and
 * CloseCross are the pieces both dialogs share.
 */
using System.Numerics;
using Coilrise.Art;
using Coilrise.Framework.Authoring;
using Coilrise.Framework.Input;
using Coilrise.UI.Startup;
using Engine.Core;
using Engine.UI;
using Framework.UI;
using static Coilrise.UI.Dialog.DialogParts;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.UI.Dialog;

/// <summary>
/// Builds the name dialog, "edit_name_dialog" (one field and confirm), and the age dialog, "age_gate_dialog" (the year
/// and month of birth and confirm), each with a close button that leaves things as they were.
/// </summary>
public static class ProfileDialogsBuilder
{
    public const string CloseButton = "close_button";
    public const string AgeConfirmButton = "confirm_button";

    public static EditNameDialog BuildNameDialog(SceneAuthoring authoring, Transform canvas)
    {
        var root = Backdrop("edit_name_screen", canvas);
        var frame = Frame(root, new Vector2(860, 470), "YOUR NAME", out _);
        var field = Field(frame, "name_field", new Vector2(0, 30), new Vector2(700, 110), "Type a name", 44);
        // The limit follows EditNameDialog.MaxLength, but the hint below spells out 16 as text, so
        // the two must be changed together. The limit only caps the length; whether a name is
        // accepted is decided by the model's NameIsValid.
        field.CharacterLimit = EditNameDialog.MaxLength;
        Label(Place("Hint", frame, new Vector2(0.5f, 0.5f), new Vector2(0, -54), new Vector2(700, 44)),
            "4 to 16 letters, digits or spaces", 28, TextAnchor.MiddleCenter, Cream.WithAlpha(0.65f));
        var confirm = Button(frame, EditNameDialog.ConfirmButton, "SAVE", "button_primary", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(360, 104));
        // EditNameDialog.TextChanged switches between these two states by name on each edit. The
        // enabled state has to be added first, because the click handler below is attached to
        // buttonStates[0].
        State(confirm, EditNameDialog.STATE_ENABLED, "SAVE", "button_primary");
        State(confirm, EditNameDialog.STATE_DISABLED, "SAVE", "button_disabled", interactable: false, textColor: Cream.WithAlpha(0.55f));
        var close = CloseCross(frame);

        var dialog = authoring.Workspace<EditNameDialog>(EditNameDialog.WORKSPACE_NAME, root.GameObject);
        dialog.inputField = field;
        // Confirm hangs on the enabled state alone; the disabled state gets no handler.
        confirm.buttonStates[0].OnClick.AddAuthoredListener(dialog.Confirm);
        close.Button.OnClick.AddAuthoredListener(dialog.Close);
        ShortcutButtons.Author(dialog, back: close.Button, confirm: confirm.Button);
        // The dialog holds no reference to its confirm button and looks it up by name, so the
        // button is required here as well, by the path "edit_name_dialog/confirm".
        authoring.Require(workspaces: [EditNameDialog.WORKSPACE_NAME], buttons: [EditNameDialog.WORKSPACE_NAME + "/" + EditNameDialog.ConfirmButton]);
        return dialog;
    }

    public static AgeGateDialog BuildAgeDialog(SceneAuthoring authoring, Transform canvas)
    {
        var root = Backdrop("age_gate_screen", canvas);
        var frame = Frame(root, new Vector2(860, 560), "WHEN WERE YOU BORN?", out _);
        // Each caption repeats the x position and width of its field, so they must move together.
        // Year is centred at -130 and 300 wide, spanning -280 to 20; month is centred at 190 and
        // 220 wide, spanning 80 to 300, which leaves a gap of 60.
        Label(Place("YearCaption", frame, new Vector2(0.5f, 0.5f), new Vector2(-130, 110), new Vector2(300, 44)), "YEAR", 30, TextAnchor.MiddleCenter, Cream.WithAlpha(0.7f));
        Label(Place("MonthCaption", frame, new Vector2(0.5f, 0.5f), new Vector2(190, 110), new Vector2(220, 44)), "MONTH", 30, TextAnchor.MiddleCenter, Cream.WithAlpha(0.7f));
        var year = Field(frame, "year_field", new Vector2(-130, 30), new Vector2(300, 110), "YYYY", 50);
        year.CharacterLimit = 4;
        var month = Field(frame, "month_field", new Vector2(190, 30), new Vector2(220, 110), "MM", 50);
        month.CharacterLimit = 2;
        var confirm = Button(frame, AgeConfirmButton, "CONFIRM", "button_primary", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(360, 104));
        // Added before the disabled state for the same reason as in the name dialog: index 0
        // receives the Confirm handler.
        State(confirm, AgeGateDialog.STATE_ENABLE, "CONFIRM", "button_primary");
        State(confirm, AgeGateDialog.STATE_DISABLE, "CONFIRM", "button_disabled", interactable: false, textColor: Cream.WithAlpha(0.55f));
        var close = CloseCross(frame);

        var dialog = authoring.Workspace<AgeGateDialog>(AgeGateDialog.WORKSPACE_NAME, root.GameObject);
        dialog.yearInput = year;
        dialog.monthInput = month;
        // Unlike the name dialog, this one is handed its confirm button directly.
        dialog.confirmButton = confirm;
        confirm.buttonStates[0].OnClick.AddAuthoredListener(dialog.Confirm);
        close.Button.OnClick.AddAuthoredListener(dialog.Close);
        ShortcutButtons.Author(dialog, back: close.Button, confirm: confirm.Button);
        authoring.Require(workspaces: [AgeGateDialog.WORKSPACE_NAME]);
        return dialog;
    }

    /// <summary>The close cross in the frame's top right corner.</summary>
    internal static ButtonController CloseCross(RectTransform frame)
    {
        var close = Button(frame, CloseButton, string.Empty, "button_secondary", new Vector2(1f, 1f), new Vector2(-22, -22), new Vector2(84, 80));
        // With the pivot in the button's own top right corner, the -22 offsets are the gap between
        // that corner and the frame's.
        RectTransform.Of(close.GameObject).Pivot = new Vector2(1f, 1f);
        AddImage(Place("Icon", RectTransform.Of(close.GameObject), new Vector2(0.5f, 0.5f), new Vector2(0, 3), new Vector2(48, 48)), MenuAtlas.Get("close"));
        return close;
    }

    /// <summary>A text field on its sunken plate, with a dim placeholder while empty.</summary>
    internal static InputField Field(RectTransform frame, string name, Vector2 position, Vector2 size, string placeholder, float fontSize)
    {
        var rect = Place(name, frame, new Vector2(0.5f, 0.5f), position, size);
        var plate = AddImage(rect, DialogArt.Field, ImageType.Sliced);
        // The plate takes the pointer, so a click anywhere on it lands on the field's object.
        plate.RaycastTarget = true;
        var text = Label(RectTransform.Create("Text", rect.Transform).Stretch(), string.Empty, fontSize, TextAnchor.MiddleCenter, Cream);
        // Same stretch, size and alignment as the text, so the placeholder sits where the typed
        // value will appear.
        var hint = Label(RectTransform.Create("Placeholder", rect.Transform).Stretch(), placeholder, fontSize, TextAnchor.MiddleCenter, Cream.WithAlpha(0.35f));
        var field = rect.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }
}
