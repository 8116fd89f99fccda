/*
 * Asks the player for a rating in a dialog drawn over the scene and reports the answer through a
 * ReviewFlow. RequestReviewFlow gives an operation that completes through PlatformDispatch;
 * LaunchReviewFlow shows the overlay and returns the flow. TakeInput turns keys and clicks into a
 * call to Choose, which hides the dialog and completes the flow. TakeInput and Draw both get their
 * rectangles from Layout, so the drawn buttons and the clickable areas agree.
 */
using Engine.Input;
using Engine.Rendering;

namespace Engine.DeviceServices;

/// <summary>
/// The review prompt of the desktop: a dialog over any scene, "Enjoying Coilrise?" with Rate, Later and a close box.
/// Escape closes it, Enter rates.
/// </summary>
public sealed class DesktopReviewDialog : PlatformOverlay, IInAppReview
{
    public const string Question = "Enjoying Coilrise?";
    private ReviewFlow? _flow;

    /// <summary>The error code the next request fails with (0: it succeeds); for tests.</summary>
    public int FailNextRequestWith { get; set; }

    public PlatformOperation RequestReviewFlow()
    {
        var request = new PlatformOperation();
        var error = FailNextRequestWith;
        // Cleared at once, so a set code fails a single request; the posted callback uses the
        // copy.
        FailNextRequestWith = 0;
        PlatformDispatch.Post(() => request.Complete(error == 0, error));
        return request;
    }

    public ReviewFlow LaunchReviewFlow(PlatformOperation request)
    {
        // A flow still open is answered as Closed before it is replaced, so its holder is not left
        // waiting.
        _flow?.Complete(ReviewChoice.Closed);
        _flow = new ReviewFlow();
        ShowOverlay();
        return _flow;
    }

    /// <summary>Answers the open dialog as the player would.</summary>
    public void Choose(ReviewChoice choice)
    {
        // The field is cleared and the overlay hidden before completing, so a handler that
        // launches a new flow from the completion keeps its dialog. With no flow open, this just
        // hides the overlay.
        var flow = _flow;
        _flow = null;
        HideOverlay();
        flow?.Complete(choice);
    }

    protected override void TakeInput()
    {
        var layout = Layout(Graphics.Renderer);
        if (InputState.GetKeyDown(Key.Escape) || Clicked(layout.Close))
        {
            Choose(ReviewChoice.Closed);
        }
        else if (InputState.GetKeyDown(Key.Enter) || Clicked(layout.Rate))
        {
            Choose(ReviewChoice.Rate);
        }
        else if (Clicked(layout.Later))
        {
            Choose(ReviewChoice.Later);
        }
    }

    protected override void Draw(IRenderer r)
    {
        var l = Layout(r);
        var paint = Painter(r);
        var style = paint.Style;
        paint.Fill(0, 0, r.ScreenWidth, r.ScreenHeight, style.Shade);
        var p = l.Panel;
        paint.Plate(p, style.Panel, style.PanelColor, style.Highlight);
        // The title is centred, so the close box's width is kept free on both sides; the 40 covers
        // its inset of 14 twice, with 6 to spare per side.
        var title = paint.Fit(Question, p.H * 0.13f, p.W - l.Close.W * 2 - 40, 15f);
        paint.Centred(Question, p.X + p.W / 2, p.Y + p.H * 0.12f, title, style.Ink);
        foreach (var star in l.Stars)
        {
            paint.Star(star, style.Highlight);
        }
        var label = MathF.Max(15f, p.H * 0.09f);
        paint.Button(l.Rate, "Rate", confirm: true, label);
        paint.Button(l.Later, "Later", confirm: false, label);
        paint.CloseBox(l.Close);
    }

    private static (RectF Panel, RectF Rate, RectF Later, RectF Close, RectF[] Stars) Layout(IRenderer r)
    {
        var unit = OverlayPainter.UnitOf(r.ScreenWidth, r.ScreenHeight);
        var w = MathF.Min(r.ScreenWidth * 0.9f, 560f * unit);
        var h = w * 0.6f;
        var x = (r.ScreenWidth - w) / 2;
        var y = (r.ScreenHeight - h) / 2;
        // The buttons start at 0.1 and 0.54 of the width, so they end at 0.46 and 0.9, leaving
        // equal margins and a gap of 0.08.
        var bw = w * 0.36f;
        var bh = h * 0.2f;
        var by = y + h * 0.7f;
        var close = h * 0.14f;
        var star = h * 0.17f;
        var gap = star * 0.3f;
        // Centres five stars and four gaps: a panel 500 wide is 300 high, so a star is 51, a gap
        // 15.3 and the row 316.2, starting 91.9 from the panel's left edge.
        var starsLeft = x + (w - (star * 5 + gap * 4)) / 2;
        var stars = new RectF[5];
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i] = new RectF(starsLeft + i * (star + gap), y + h * 0.36f, star, star);
        }
        return (new RectF(x, y, w, h),
            new RectF(x + w * 0.1f, by, bw, bh),
            new RectF(x + w * 0.54f, by, bw, bh),
            new RectF(x + w - close - 14, y + 14, close, close),
            stars);
    }

    public override void Dispose()
    {
        _flow = null;
        base.Dispose();
    }
}
