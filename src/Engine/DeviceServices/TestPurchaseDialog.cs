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
        var paint = Painter(r);
        var style = paint.Style;
        paint.Fill(0, 0, r.ScreenWidth, r.ScreenHeight, style.Shade);
        var p = layout.Panel;
        paint.Plate(p, style.Panel, style.PanelColor, style.Highlight);
        paint.Text("Test store", new Vector2(p.X + layout.Pad, p.Y + layout.Pad), layout.TitleSize, style.Highlight);
        var y = p.Y + layout.Pad * 1.6f + layout.TitleSize;
        foreach (var line in paint.Wrap(Message, layout.TextSize, p.W - layout.Pad * 2))
        {
            paint.Text(line, new Vector2(p.X + layout.Pad, y), layout.TextSize, style.Ink);
            y += layout.TextSize * 1.35f;
        }
        paint.Button(layout.BuyButton, "Buy", confirm: true, layout.TextSize);
        paint.Button(layout.CancelButton, "Cancel", confirm: false, layout.TextSize);
        var hintSize = MathF.Max(15f, layout.TextSize * 0.7f);
        paint.Centred("Enter buys, Escape cancels", p.X + p.W / 2, p.Y + p.H - layout.Pad * 0.6f - hintSize, hintSize, style.Hint);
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
        var unit = OverlayPainter.UnitOf(width, height);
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
