using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Engine.DeviceServices;

/// <summary>
/// The ad network of the desktop: every ad is a full-screen house ad for the game, drawn in code, with a 5 s countdown
/// and then a close button. A rewarded ad grants its reward when the countdown ends. Loads take a moment; tests can make
/// the start or the loads fail.
/// </summary>
public sealed class DesktopHouseAds : PlatformOverlay, IAdNetwork
{
    public const float CountdownSeconds = 5f;
    public const float LoadSeconds = 0.5f;
    public const int NoFillError = 204;
    public const string Title = "COILRISE";
    public const string Tagline = "Grow the longest coil in the arena";
    private const string CallCaption = "Play free now";
    private const int CoilSegments = 56;

    private readonly HashSet<(AdFormat, string)> _ready = new();
    private AdFormat _format;
    private string _unit = string.Empty;
    private double _shownAt;
    private bool _rewarded;

    public event Action<AdSdkConfiguration>? SdkInitialized;
    public event Action<AdFormat, string>? AdLoaded;
    public event Action<AdFormat, string, int>? AdLoadFailed;
    public event Action<AdFormat, string>? AdDisplayed;
    public event Action<AdFormat, string>? AdDisplayFailed;
    public event Action<AdFormat, string>? AdClicked;
    public event Action<AdFormat, string>? AdHidden;
    public event Action<string, string, int>? RewardReceived;
    public event Action<string, long>? RevenuePaid;

    /// <summary>For tests: the start reports failure.</summary>
    public bool FailInitialize { get; set; }

    /// <summary>For tests: every load fails with <see cref="NoFillError"/>.</summary>
    public bool FailLoads { get; set; }

    public string? UserId { get; private set; }

    public bool AgeRestricted { get; private set; }

    /// <summary>How many ads have been shown in this process.</summary>
    public int ShownCount { get; private set; }

    /// <summary>The ad unit on screen, or null.</summary>
    public string? ShowingUnit => IsShown ? _unit : null;

    /// <summary>Real seconds left before the close button appears.</summary>
    public float SecondsLeft => IsShown ? MathF.Max(0f, CountdownSeconds - (float)(Time.UnscaledElapsedAsDouble - _shownAt)) : 0f;

    public void SetUserId(string userId) => UserId = userId;

    public void SetIsAgeRestrictedUser(bool restricted) => AgeRestricted = restricted;

    public void Initialize()
    {
        var success = !FailInitialize;
        // The house ads ship with the game: starting them loads nothing, so the answer comes on the next frame, as a real
        // network's would come later, without holding the title card for an ad's load time.
        PlatformDispatch.Post(() => SdkInitialized?.Invoke(new AdSdkConfiguration(success)));
    }

    public void Load(AdFormat format, string adUnitId)
    {
        PlatformDispatch.PostAfter(LoadSeconds, () =>
        {
            if (FailLoads)
            {
                AdLoadFailed?.Invoke(format, adUnitId, NoFillError);
                return;
            }
            _ready.Add((format, adUnitId));
            AdLoaded?.Invoke(format, adUnitId);
        });
    }

    public bool IsReady(AdFormat format, string adUnitId) => _ready.Contains((format, adUnitId));

    public void Show(AdFormat format, string adUnitId)
    {
        if (IsShown || !_ready.Remove((format, adUnitId)))
        {
            PlatformDispatch.Post(() => AdDisplayFailed?.Invoke(format, adUnitId));
            return;
        }
        _format = format;
        _unit = adUnitId;
        _shownAt = Time.UnscaledElapsedAsDouble;
        _rewarded = false;
        ShownCount++;
        ShowOverlay();
        PlatformDispatch.Post(() => AdDisplayed?.Invoke(format, adUnitId));
    }

    /// <summary>Closes the ad on screen as the player would, once its countdown has ended; true when it closed.</summary>
    public bool Close()
    {
        if (!IsShown || SecondsLeft > 0f)
        {
            return false;
        }
        GrantWhenDue();
        var (format, unit) = (_format, _unit);
        HideOverlay();
        AdHidden?.Invoke(format, unit);
        return true;
    }

    protected override void Tick() => GrantWhenDue();

    /// <summary>A rewarded ad grants once its countdown has ended, before it can close.</summary>
    private void GrantWhenDue()
    {
        if (SecondsLeft <= 0f && _format == AdFormat.Rewarded && !_rewarded)
        {
            _rewarded = true;
            RewardReceived?.Invoke(_unit, "reward", 1);
            RevenuePaid?.Invoke(_unit, 0);
        }
    }

    protected override void TakeInput()
    {
        var layout = LayoutFor(Painter(Graphics.Renderer), Graphics.Renderer.ScreenWidth, Graphics.Renderer.ScreenHeight);
        if (SecondsLeft <= 0f && (InputState.GetKeyDown(Key.Escape) || Clicked(layout.Close)))
        {
            Close();
        }
        else if (Clicked(layout.Call))
        {
            AdClicked?.Invoke(_format, _unit);
        }
    }

    protected override void Draw(IRenderer r)
    {
        var paint = Painter(r);
        var style = paint.Style;
        var l = LayoutFor(paint, r.ScreenWidth, r.ScreenHeight);
        paint.Fill(0, 0, r.ScreenWidth, r.ScreenHeight, style.PanelColor.WithAlpha(1f));
        DrawCoil(paint, l, (float)(Time.UnscaledElapsedAsDouble - _shownAt));
        paint.Centred(Title, r.ScreenWidth / 2f, l.Title.Y, l.Title.H, style.Ink);
        paint.Centred(Tagline, r.ScreenWidth / 2f, l.Tagline.Y, l.Tagline.H, style.Highlight);
        paint.Button(l.Call, CallCaption, confirm: true, l.CallText);
        var corner = l.Close.H * 0.5f;
        var note = _format == AdFormat.Rewarded ? SecondsLeft > 0f ? "Reward in " + MathF.Ceiling(SecondsLeft) : "Reward granted" : "Ad";
        paint.Text(note, new Vector2(16 * paint.Unit, 16 * paint.Unit + (l.Close.H - corner) / 2), corner, _format == AdFormat.Rewarded ? style.Ink : style.Hint);
        if (SecondsLeft > 0f)
        {
            paint.Centred(MathF.Ceiling(SecondsLeft).ToString(System.Globalization.CultureInfo.InvariantCulture), l.Close.X + l.Close.W / 2, l.Close.Y + (l.Close.H - corner) / 2, corner, style.Ink);
        }
        else
        {
            paint.CloseBox(l.Close);
        }
    }

    /// <summary>
    /// A coil winding outwards from the centre: the game's own snake, turning as the ad plays. Drawn tail first so the
    /// head lies on top, each segment over a dark outline.
    /// </summary>
    private static void DrawCoil(OverlayPainter paint, HouseAdLayout l, float t)
    {
        var style = paint.Style;
        var outline = Color.FromHex("#0B1220");
        for (var i = 0; i < CoilSegments; i++)
        {
            var k = i / (float)(CoilSegments - 1);
            var a = i * 0.24f + t * 0.9f;
            var rr = l.CoilRadius * (0.22f + 0.78f * k);
            var size = SegmentSize(l.CoilRadius, k);
            var p = l.CoilCentre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
            var fill = i % 4 == 0 ? style.Highlight : style.ConfirmColor;
            if (style.Segment is { } disc)
            {
                paint.Icon(new RectF(p.X - size / 2 - 3, p.Y - size / 2 - 3, size + 6, size + 6), disc, outline);
                paint.Icon(new RectF(p.X - size / 2, p.Y - size / 2, size, size), disc, fill);
            }
            else
            {
                paint.Fill(p.X - size / 2 - 3, p.Y - size / 2 - 3, size + 6, size + 6, outline);
                paint.Fill(p.X - size / 2, p.Y - size / 2, size, size, fill);
            }
            if (i == CoilSegments - 1)
            {
                DrawEyes(paint, p, size, a);
            }
        }
    }

    /// <summary>Two eyes looking along the coil's turn, at the head.</summary>
    private static void DrawEyes(OverlayPainter paint, Vector2 head, float size, float angle)
    {
        var style = paint.Style;
        var ahead = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
        var side = new Vector2(ahead.Y, -ahead.X);
        var eye = size * 0.3f;
        var pupil = eye * 0.5f;
        foreach (var sign in new[] { -1f, 1f })
        {
            var centre = head + ahead * size * 0.12f + side * sign * size * 0.22f;
            var look = centre + ahead * (eye - pupil) * 0.4f;
            if (style.Segment is { } disc)
            {
                paint.Icon(new RectF(centre.X - eye / 2, centre.Y - eye / 2, eye, eye), disc, Color.White);
                paint.Icon(new RectF(look.X - pupil / 2, look.Y - pupil / 2, pupil, pupil), disc, Color.FromHex("#0B1220"));
            }
            else
            {
                paint.Fill(centre.X - eye / 2, centre.Y - eye / 2, eye, eye, style.Ink);
                paint.Fill(look.X - pupil / 2, look.Y - pupil / 2, pupil, pupil, Color.FromHex("#0B1220"));
            }
        }
    }

    // Each segment overlaps the one before it, so the coil reads as one body.
    private static float SegmentSize(float radius, float k) => MathF.Max(8f, radius * (0.11f + 0.15f * k));

    /// <summary>
    /// Where the ad's parts sit on a screen of that size: the coil in the upper part, the title and the tagline under
    /// it, each sized down to fit the width, the call button below, the close box in the top right corner.
    /// </summary>
    internal static HouseAdLayout LayoutFor(OverlayPainter paint, int width, int height)
    {
        var radius = MathF.Min(width * 0.34f, height * 0.2f);
        var centre = new Vector2(width / 2f, height * 0.34f);
        var extent = radius + SegmentSize(radius, 1f) / 2 + 3;
        var coil = new RectF(centre.X - extent, centre.Y - extent, extent * 2, extent * 2);
        var room = width * 0.86f;
        var titleSize = paint.Fit(Title, MathF.Min(height * 0.11f, width * 0.14f), room, 28f);
        var titleTop = coil.Bottom + height * 0.02f;
        var title = new RectF((width - paint.Measure(Title, titleSize)) / 2, titleTop, paint.Measure(Title, titleSize), titleSize);
        var tagSize = paint.Fit(Tagline, MathF.Max(18f, height * 0.045f), room, 15f);
        var tagWidth = paint.Measure(Tagline, tagSize);
        var tagline = new RectF((width - tagWidth) / 2, title.Bottom + height * 0.02f, tagWidth, tagSize);
        var bw = MathF.Min(360f * paint.Unit, width * 0.6f);
        var bh = MathF.Max(40f, height / 13f);
        var call = new RectF((width - bw) / 2, MathF.Max(height * 0.8f, tagline.Bottom + height * 0.03f), bw, bh);
        var size = MathF.Max(36f, height / 16f);
        var close = new RectF(width - size - 16 * paint.Unit, 16 * paint.Unit, size, size);
        return new HouseAdLayout(centre, radius, coil, title, tagline, call, close, paint.Fit(CallCaption, MathF.Max(18f, height / 28f), bw * 0.9f, 15f));
    }

    public override void Dispose()
    {
        _ready.Clear();
        base.Dispose();
    }
}

internal readonly record struct HouseAdLayout(Vector2 CoilCentre, float CoilRadius, RectF Coil, RectF Title, RectF Tagline, RectF Call, RectF Close, float CallText);
