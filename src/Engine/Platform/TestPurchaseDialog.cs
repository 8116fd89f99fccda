/*
 * Shows one purchase question at a time through Current and reports the reply to a callback. Open
 * puts the dialog on the screen list and the shared gate in the frame loop's Input phase. Each
 * frame the gate works out whether the player answered, blanks the input for the scene, and then
 * calls Buy or Cancel, which both end in Close. DrawScreen and the gate take their rectangles from
 * the same Layout method, so the buttons are clickable where they are drawn.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Engine.Platform;

/// <summary>
/// The test store's confirmation, drawn over whatever scene is showing: the product and its price, Buy or Cancel. While
/// it is open the scene beneath gets no clicks or keys. Enter buys, Escape cancels.
/// </summary>
public sealed class TestPurchaseDialog : IScreenDrawable
{
    private static readonly Color Shade = new(0.02f, 0.03f, 0.06f, 0.6f);
    private static readonly Color Panel = Color.FromHex("#23304A");
    private static readonly Color Edge = Color.FromHex("#F2CC8F");
    private static readonly Color Ink = Color.FromHex("#F4F1DE");
    private static readonly Color Muted = Color.FromHex("#A9B4C8");
    private static readonly Color BuyFill = Color.FromHex("#3F8F6B");
    private static readonly Color CancelFill = Color.FromHex("#5A3F4E");
    /// <summary>
    /// One gate serves every dialog: it looks up Current each frame and does nothing while that is
    /// null, so Close can leave it in the frame loop.
    /// </summary>
    private static readonly InputGate Gate = new();
    /// <summary>
    /// Kept in fields because Enum.GetValues builds a new array on each call and the gate needs
    /// both lists every frame a dialog is open.
    /// </summary>
    private static readonly MouseButton[] Buttons = Enum.GetValues<MouseButton>();
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    /// <summary>
    /// Receives true for Buy and false for Cancel.
    /// </summary>
    private readonly Action<bool> _answer;
    private bool _closed;

    private TestPurchaseDialog(string message, Action<bool> answer)
    {
        Message = message;
        _answer = answer;
    }

    /// <summary>The dialog on screen, or null.</summary>
    public static TestPurchaseDialog? Current { get; private set; }

    /// <summary>The text the player reads.</summary>
    public string Message { get; }

    /// <summary>Opens the dialog (closing nothing: a second purchase waits until this one is answered).</summary>
    internal static TestPurchaseDialog Open(string message, Action<bool> answer)
    {
        var dialog = new TestPurchaseDialog(message, answer);
        Current = dialog;
        Graphics.AddScreenDrawable(dialog);
        FrameLoop.AddSystem(FramePhase.Input, Gate);
        return dialog;
    }

    public void Buy() => Close(true);

    public void Cancel() => Close(false);

    /// <summary>
    /// Both answers come through here. The flag makes the first one count, so the callback runs
    /// once even if Buy and Cancel are both called.
    /// </summary>
    private void Close(bool bought)
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        Graphics.RemoveScreenDrawable(this);
        // Only its own entry is cleared; if another dialog has become Current, that one stays.
        if (Current == this)
        {
            Current = null;
        }
        // Called last, when this dialog is off the screen and Current is cleared: a callback that
        // opens a new dialog would otherwise have its Current wiped here.
        _answer(bought);
    }

    public void DrawScreen(IRenderer r)
    {
        var layout = Layout(r.ScreenWidth, r.ScreenHeight);
        r.FillRect(0, 0, r.ScreenWidth, r.ScreenHeight, Shade);
        var p = layout.Panel;
        // A rectangle 3 pixels larger on each side, drawn first, shows around the panel as its
        // border.
        r.FillRect(p.X - 3, p.Y - 3, p.Width + 6, p.Height + 6, Edge);
        r.FillRect(p.X, p.Y, p.Width, p.Height, Panel);
        var title = "Test store";
        r.DrawText(title, new Vector2(p.X + layout.Pad, p.Y + layout.Pad), layout.TitleSize, Edge);
        var y = p.Y + layout.Pad * 1.6f + layout.TitleSize;
        foreach (var line in Wrap(r, Message, layout.TextSize, p.Width - layout.Pad * 2))
        {
            r.DrawText(line, new Vector2(p.X + layout.Pad, y), layout.TextSize, Ink);
            y += layout.TextSize * 1.35f;
        }
        DrawButton(r, layout.BuyButton, "Buy", BuyFill, layout.TextSize);
        DrawButton(r, layout.CancelButton, "Cancel", CancelFill, layout.TextSize);
        var hint = "Enter buys, Escape cancels";
        // The hint is smaller than the text but not under 15 pixels: a text size of 20 would give
        // 14, so 15 is used.
        var hintSize = MathF.Max(15f, layout.TextSize * 0.7f);
        r.DrawText(hint, new Vector2(p.X + (p.Width - r.MeasureText(hint, hintSize)) / 2, p.Y + p.Height - layout.Pad * 0.6f - hintSize), hintSize, Muted);
    }

    private static void DrawButton(IRenderer r, Rect rect, string label, Color fill, float size)
    {
        var hovered = rect.Contains(InputState.MousePosition);
        r.FillRect(rect.X - 2, rect.Y - 2, rect.Width + 4, rect.Height + 4, hovered ? Edge : Ink);
        r.FillRect(rect.X, rect.Y, rect.Width, rect.Height, fill);
        r.DrawText(label, new Vector2(rect.X + (rect.Width - r.MeasureText(label, size)) / 2, rect.Y + (rect.Height - size) / 2), size, Ink);
    }

    /// <summary>
    /// Fills each line with as many words as fit, splitting at spaces only. Lines are measured with
    /// the renderer at the size they are drawn in, and produced one by one as the caller draws
    /// them.
    /// </summary>
    private static IEnumerable<string> Wrap(IRenderer r, string text, float size, float width)
    {
        var line = string.Empty;
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            // A line holding nothing yet takes the word whatever its width, so a word wider than
            // the panel gets a line of its own and overruns it instead of causing an empty line.
            if (line.Length > 0 && r.MeasureText(candidate, size) > width)
            {
                yield return line;
                line = word;
            }
            else
            {
                line = candidate;
            }
        }
        // The last line is still pending when the words run out; an empty text yields no line.
        if (line.Length > 0)
        {
            yield return line;
        }
    }

    /// <summary>
    /// Computes the places of panel and buttons from the screen size alone, in screen pixels, so
    /// equal sizes give equal rectangles to drawing and to clicks.
    /// </summary>
    private static DialogLayout Layout(int width, int height)
    {
        // Scale against a 1280 by 720 screen, taking the tighter axis: 1920 by 1080 gives 1.5. It
        // does not go below 1, so text stays readable on small screens, where the 90% limits below
        // shrink the panel instead.
        var unit = MathF.Max(1f, MathF.Min(width / 1280f, height / 720f));
        var panelWidth = MathF.Min(width * 0.9f, 620f * unit);
        var panelHeight = MathF.Min(height * 0.9f, 300f * unit);
        var panel = new Rect((width - panelWidth) / 2, (height - panelHeight) / 2, panelWidth, panelHeight);
        var pad = 24f * unit;
        var buttonWidth = 150f * unit;
        var buttonHeight = 48f * unit;
        // Measured up from the panel's bottom edge to leave room for the hint. At 1280 by 720 the
        // panel ends at 510, the buttons run from 408.6 to 456.6 and the hint starts at 480.6.
        var buttonY = panel.Y + panel.Height - pad * 1.6f - buttonHeight - 15f * unit;
        var gap = 24f * unit;
        // Centres the two buttons and their gap as one block: at 1280 by 720, 330 + (620 - 300 -
        // 24) / 2 = 478, which puts Cancel at 652.
        var left = panel.X + (panel.Width - buttonWidth * 2 - gap) / 2;
        return new DialogLayout(
            panel,
            new Rect(left, buttonY, buttonWidth, buttonHeight),
            new Rect(left + buttonWidth + gap, buttonY, buttonWidth, buttonHeight),
            pad,
            26f * unit,
            20f * unit);
    }

    private readonly record struct DialogLayout(Rect Panel, Rect BuyButton, Rect CancelButton, float Pad, float TitleSize, float TextSize);

    /// <summary>Runs after the input snapshot is taken: answers the dialog's own clicks and keys, then hides them from the scene.</summary>
    private sealed class InputGate : IFrameSystem
    {
        public void RunFrame()
        {
            // Held in a local because answering sets Current to null.
            var dialog = Current;
            if (dialog is null)
            {
                return;
            }
            // Stay above anything a scene load added since the dialog opened.
            Graphics.RemoveScreenDrawable(dialog);
            // Adding it again after the removal moves the dialog to the end of the list.
            Graphics.AddScreenDrawable(dialog);
            var layout = Layout(Graphics.Renderer.ScreenWidth, Graphics.Renderer.ScreenHeight);
            var clicked = InputState.GetMouseButtonDown(MouseButton.Left);
            var mouse = InputState.MousePosition;
            // Both answers are worked out before the input is blanked below, which would erase the
            // very clicks and keys they depend on.
            var buy = InputState.GetKeyDown(Key.Enter) || (clicked && layout.BuyButton.Contains(mouse));
            var cancel = InputState.GetKeyDown(Key.Escape) || (clicked && layout.CancelButton.Contains(mouse));
            var current = InputState.Current;
            foreach (var button in Buttons)
            {
                current.Set(button, false);
            }
            foreach (var key in Keys)
            {
                current.Set(key, false);
            }
            // The wheel, typed text and pointer presence are not covered by the two loops, so they
            // are blanked one by one.
            current.Wheel = 0;
            current.TypedText = string.Empty;
            current.MouseInWindow = false;
            // Answering comes after the blanking, so the click or key that closes the dialog does
            // not also act on the scene in that frame. If both answers arrive in one frame, Buy
            // wins.
            if (buy)
            {
                dialog.Buy();
            }
            else if (cancel)
            {
                dialog.Cancel();
            }
        }
    }
}
