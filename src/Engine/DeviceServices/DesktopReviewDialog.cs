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
        FailNextRequestWith = 0;
        PlatformDispatch.Post(() => request.Complete(error == 0, error));
        return request;
    }

    public ReviewFlow LaunchReviewFlow(PlatformOperation request)
    {
        _flow?.Complete(ReviewChoice.Closed);
        _flow = new ReviewFlow();
        ShowOverlay();
        return _flow;
    }

    /// <summary>Answers the open dialog as the player would.</summary>
    public void Choose(ReviewChoice choice)
    {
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
        r.FillRect(0, 0, r.ScreenWidth, r.ScreenHeight, Shade);
        var p = l.Panel;
        r.FillRect(p.X - 3, p.Y - 3, p.W + 6, p.H + 6, Edge);
        r.FillRect(p.X, p.Y, p.W, p.H, Panel);
        var title = p.H * 0.14f;
        DrawCentred(r, Question, p.X + p.W / 2, p.Y + p.H * 0.16f, title, Ink);
        var stars = "* * * * *";
        DrawCentred(r, stars, p.X + p.W / 2, p.Y + p.H * 0.38f, title, Edge);
        var label = MathF.Max(15f, p.H * 0.09f);
        DrawButton(r, l.Rate, "Rate", Accent, label);
        DrawButton(r, l.Later, "Later", Muted, label);
        DrawButton(r, l.Close, "x", Muted, label);
    }

    private static (RectF Panel, RectF Rate, RectF Later, RectF Close) Layout(IRenderer r)
    {
        var w = MathF.Min(r.ScreenWidth * 0.8f, 520f);
        var h = w * 0.55f;
        var x = (r.ScreenWidth - w) / 2;
        var y = (r.ScreenHeight - h) / 2;
        var bw = w * 0.36f;
        var bh = h * 0.2f;
        var by = y + h * 0.66f;
        var close = h * 0.14f;
        return (new RectF(x, y, w, h),
            new RectF(x + w * 0.1f, by, bw, bh),
            new RectF(x + w * 0.54f, by, bw, bh),
            new RectF(x + w - close - 10, y + 10, close, close));
    }

    public override void Dispose()
    {
        _flow = null;
        base.Dispose();
    }
}
