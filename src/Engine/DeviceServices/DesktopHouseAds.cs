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
        PlatformDispatch.PostAfter(LoadSeconds, () => SdkInitialized?.Invoke(new AdSdkConfiguration(success)));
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
        var layout = Layout(Graphics.Renderer);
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
        var w = r.ScreenWidth;
        var h = r.ScreenHeight;
        var l = Layout(r);
        r.FillRect(0, 0, w, h, Color.FromHex("#101826"));
        var centre = new Vector2(w / 2f, h * 0.42f);
        var radius = MathF.Min(w, h) * 0.28f;
        var t = (float)(Time.UnscaledElapsedAsDouble - _shownAt);
        const int segments = 56;
        // A coil winding outwards from the centre: the game's own snake, turning as the ad plays. Drawn tail first so the
        // head lies on top, each segment over a dark outline.
        for (var i = 0; i < segments; i++)
        {
            var k = i / (float)(segments - 1);
            var a = i * 0.24f + t * 0.9f;
            var rr = radius * (0.22f + 0.78f * k);
            var size = MathF.Max(8f, radius * (0.07f + 0.08f * k));
            var p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
            r.FillRect(p.X - size / 2 - 3, p.Y - size / 2 - 3, size + 6, size + 6, Color.FromHex("#0B1220"));
            r.FillRect(p.X - size / 2, p.Y - size / 2, size, size, i % 4 == 0 ? Edge : Accent);
            if (i == segments - 1)
            {
                var eye = size * 0.22f;
                r.FillRect(p.X - size * 0.3f, p.Y - size * 0.25f, eye, eye, Ink);
                r.FillRect(p.X + size * 0.1f, p.Y - size * 0.25f, eye, eye, Ink);
            }
        }
        var title = MathF.Max(36f, h / 9f);
        DrawCentred(r, "COILRISE", w / 2f, centre.Y - title / 2, title, Ink);
        var tag = MathF.Max(18f, h / 28f);
        DrawCentred(r, "Grow the longest coil in the arena", w / 2f, h * 0.72f, tag, Edge);
        DrawButton(r, l.Call, "Play free now", Accent, tag);
        var corner = MathF.Max(16f, h / 36f);
        if (_format == AdFormat.Rewarded)
        {
            r.DrawText(SecondsLeft > 0f ? "Reward in " + MathF.Ceiling(SecondsLeft) : "Reward granted", new Vector2(16, 16), corner, Ink);
        }
        else
        {
            r.DrawText("Ad", new Vector2(16, 16), corner, Muted);
        }
        if (SecondsLeft > 0f)
        {
            DrawCentred(r, MathF.Ceiling(SecondsLeft).ToString(System.Globalization.CultureInfo.InvariantCulture), l.Close.X + l.Close.W / 2, l.Close.Y + (l.Close.H - corner) / 2, corner, Ink);
        }
        else
        {
            DrawButton(r, l.Close, "x", Muted, corner);
        }
    }

    private static (RectF Close, RectF Call) Layout(IRenderer r)
    {
        var size = MathF.Max(36f, r.ScreenHeight / 16f);
        var bw = MathF.Min(360f, r.ScreenWidth * 0.6f);
        var bh = MathF.Max(40f, r.ScreenHeight / 13f);
        return (new RectF(r.ScreenWidth - size - 16, 16, size, size),
            new RectF((r.ScreenWidth - bw) / 2, r.ScreenHeight * 0.8f, bw, bh));
    }

    public override void Dispose()
    {
        _ready.Clear();
        base.Dispose();
    }
}
