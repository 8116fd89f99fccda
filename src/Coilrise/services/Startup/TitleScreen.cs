using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.DeviceServices;
using Engine.Rendering;
using Framework.Components;

namespace Coilrise.Services.Startup;

/// <summary>
/// The title card: the game's name over a slowly pulsing ring of orbs, a caption under it (the step of start-up, or the
/// hint to play), optional lines above the caption and a notice that shows for a few seconds. With <see cref="onPlay"/>
/// a click or Enter runs it once.
/// </summary>
public sealed class TitleScreen : BaseComponent, IScreenDrawable
{
    private static readonly Color Ink = Color.FromHex("#F4F1DE");
    private static readonly Color Orb = Color.FromHex("#81B29A");
    private static readonly Color Accent = Color.FromHex("#F2CC8F");
    private static readonly Color Warning = Color.FromHex("#E07A5F");

    /// <summary>Authored or set by start-up: the text under the title.</summary>
    internal string caption = string.Empty;

    /// <summary>Authored: what a click or Enter does; none for a card that only informs.</summary>
    internal Action? onPlay;

    /// <summary>Authored: the lines shown between the title and the caption, refreshed every frame.</summary>
    internal Func<IReadOnlyList<string>>? lines;

    private readonly OverlayPainter _painter = new();
    private string notice = string.Empty;
    private double noticeUntil;
    private bool started;

    public string Caption => caption;

    public bool Started => started;

    public string Notice => Time.UnscaledElapsedAsDouble < noticeUntil ? notice : string.Empty;

    public void ShowNotice(string text, float seconds)
    {
        notice = text;
        noticeUntil = Time.UnscaledElapsedAsDouble + seconds;
    }

    protected override void OnEnable() => Graphics.AddScreenDrawable(this);

    protected override void OnDisable() => Graphics.RemoveScreenDrawable(this);

    protected override void Update()
    {
        if (onPlay is null || started)
        {
            return;
        }
        if (InputState.GetMouseButtonDown(MouseButton.Left) || InputState.GetKeyDown(Key.Enter) || InputState.GetKeyDown(Key.Space))
        {
            Play();
        }
    }

    /// <summary>Runs the card's play action once.</summary>
    public void Play()
    {
        if (onPlay is null || started)
        {
            return;
        }
        started = true;
        onPlay();
    }

    public void DrawScreen(IRenderer r)
    {
        var paint = _painter.Begin(r);
        var w = r.ScreenWidth;
        var h = r.ScreenHeight;
        var centre = new Vector2(w / 2f, h / 2f);
        var radius = MathF.Min(w, h) * 0.36f;
        const int orbs = 24;
        for (var i = 0; i < orbs; i++)
        {
            var angle = i / (float)orbs * MathF.Tau + Time.Elapsed * 0.3f;
            var pulse = 0.6f + 0.4f * MathF.Sin(Time.Elapsed * 2f + i);
            var size = 10f * pulse + 4f;
            var p = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            var color = i % 3 == 0 ? Accent : Orb;
            if (paint.Style.Segment is { } disc)
            {
                paint.Icon(new RectF(p.X - size / 2, p.Y - size / 2, size, size), disc, color);
            }
            else
            {
                paint.Fill(p.X - size / 2, p.Y - size / 2, size, size, color);
            }
        }
        const string name = "COILRISE";
        // Each line is sized down where a narrow window would cut it.
        var room = w * 0.92f;
        var titleSize = paint.Fit(name, MathF.Max(32f, h / 8f), room, 24f);
        var titleY = centre.Y - titleSize * 1.1f;
        DrawCentred(paint, name, centre.X, titleY, titleSize, room, Ink);
        var lineSize = MathF.Max(18f, titleSize / 3.2f);
        var y = titleY + titleSize * 1.15f;
        if (lines?.Invoke() is { } shown)
        {
            foreach (var line in shown)
            {
                DrawCentred(paint, line, centre.X, y, lineSize, room, Ink);
                y += lineSize * 1.3f;
            }
        }
        var hint = started && onPlay is not null ? "entering the arena..." : caption;
        DrawCentred(paint, hint, centre.X, y + lineSize * 0.4f, lineSize, room, Accent);
        if (Notice.Length > 0)
        {
            DrawCentred(paint, Notice, centre.X, h - lineSize * 2.5f, MathF.Max(16f, lineSize * 0.8f), room, Warning);
        }
    }

    private static void DrawCentred(OverlayPainter paint, string text, float x, float y, float size, float room, Color color)
    {
        if (text.Length > 0)
        {
            paint.Centred(text, x, y, paint.Fit(text, size, room, 15f), color);
        }
    }
}
