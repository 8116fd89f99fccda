using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Engine.DeviceServices;

/// <summary>
/// The test store's confirmation, drawn over whatever scene is showing: the product and its price, Buy or Cancel. Like
/// every platform overlay it is modal: the scene beneath gets no clicks or keys while it is open. Enter buys, Escape
/// cancels.
/// </summary>
public sealed class TestPurchaseDialog : PlatformOverlay
{
    private static readonly Color Hint = Color.FromHex("#A9B4C8");
    private static readonly Color BuyFill = Color.FromHex("#3F8F6B");
    private static readonly Color CancelFill = Color.FromHex("#5A3F4E");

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

    /// <summary>Opens the dialog (the store lets a second purchase start only once this one is answered).</summary>
    internal static TestPurchaseDialog Open(string message, Action<bool> answer)
    {
        var dialog = new TestPurchaseDialog(message, answer);
        Current = dialog;
        dialog.ShowOverlay();
        return dialog;
    }

    /// <summary>Takes the open dialog down without an answer (an engine reset: nobody is waiting any more).</summary>
    internal static void Forget()
    {
        Current?.HideOverlay();
        Current = null;
    }

    public void Buy() => Close(true);

    public void Cancel() => Close(false);

    private void Close(bool bought)
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        HideOverlay();
        if (Current == this)
        {
            Current = null;
        }
        _answer(bought);
    }

    protected override void TakeInput()
    {
        var layout = Layout(Graphics.Renderer.ScreenWidth, Graphics.Renderer.ScreenHeight);
        if (InputState.GetKeyDown(Key.Enter) || Clicked(layout.BuyButton))
        {
            Buy();
        }
        else if (InputState.GetKeyDown(Key.Escape) || Clicked(layout.CancelButton))
        {
            Cancel();
        }
    }

    protected override void Draw(IRenderer r)
    {
        var layout = Layout(r.ScreenWidth, r.ScreenHeight);
        r.FillRect(0, 0, r.ScreenWidth, r.ScreenHeight, Shade);
        var p = layout.Panel;
        r.FillRect(p.X - 3, p.Y - 3, p.W + 6, p.H + 6, Edge);
        r.FillRect(p.X, p.Y, p.W, p.H, Panel);
        r.DrawText("Test store", new Vector2(p.X + layout.Pad, p.Y + layout.Pad), layout.TitleSize, Edge);
        var y = p.Y + layout.Pad * 1.6f + layout.TitleSize;
        foreach (var line in Wrap(r, Message, layout.TextSize, p.W - layout.Pad * 2))
        {
            r.DrawText(line, new Vector2(p.X + layout.Pad, y), layout.TextSize, Ink);
            y += layout.TextSize * 1.35f;
        }
        DrawButton(r, layout.BuyButton, "Buy", BuyFill, layout.TextSize);
        DrawButton(r, layout.CancelButton, "Cancel", CancelFill, layout.TextSize);
        var hintSize = MathF.Max(15f, layout.TextSize * 0.7f);
        DrawCentred(r, "Enter buys, Escape cancels", p.X + p.W / 2, p.Y + p.H - layout.Pad * 0.6f - hintSize, hintSize, Hint);
    }

    private static IEnumerable<string> Wrap(IRenderer r, string text, float size, float width)
    {
        var line = string.Empty;
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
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
        if (line.Length > 0)
        {
            yield return line;
        }
    }

    /// <summary>Where the Buy and Cancel buttons sit on a screen of that size.</summary>
    internal static (Rect Buy, Rect Cancel) ButtonsAt(int width, int height)
    {
        var layout = Layout(width, height);
        return (ToRect(layout.BuyButton), ToRect(layout.CancelButton));
    }

    private static Rect ToRect(RectF r) => new(r.X, r.Y, r.W, r.H);

    private static DialogLayout Layout(int width, int height)
    {
        var unit = MathF.Max(1f, MathF.Min(width / 1280f, height / 720f));
        var panelWidth = MathF.Min(width * 0.9f, 620f * unit);
        var panelHeight = MathF.Min(height * 0.9f, 270f * unit);
        var panel = new RectF((width - panelWidth) / 2, (height - panelHeight) / 2, panelWidth, panelHeight);
        var pad = 24f * unit;
        var buttonWidth = 150f * unit;
        var buttonHeight = 48f * unit;
        var buttonY = panel.Y + panel.H - pad * 1.6f - buttonHeight - 15f * unit;
        var gap = 24f * unit;
        var left = panel.X + (panel.W - buttonWidth * 2 - gap) / 2;
        return new DialogLayout(
            panel,
            new RectF(left, buttonY, buttonWidth, buttonHeight),
            new RectF(left + buttonWidth + gap, buttonY, buttonWidth, buttonHeight),
            pad,
            26f * unit,
            20f * unit);
    }

    private readonly record struct DialogLayout(RectF Panel, RectF BuyButton, RectF CancelButton, float Pad, float TitleSize, float TextSize);
}
