using Engine.Core;

namespace Engine.DeviceServices;

/// <summary>
/// The desktop stand-ins of the phone's services, one of each per process, created on first use. Tests put their own in
/// place before a scene asks; an engine reset goes back to the stand-ins.
/// </summary>
public static class PlatformServices
{
    private static LocalPlayerIdentity? _localIdentity;
    private static IPlayerIdentitySource? _identity;
    private static IPurchasing? _purchasing;
    private static IAppUpdateService? _updates;
    private static IInAppReview? _review;
    private static ILocalNotifications? _notifications;
    private static IAdNetwork? _ads;
    private static IAnalyticsService? _analytics;
    private static IOverlayStyle? _overlayStyle;

    static PlatformServices() => EngineRuntime.Resetting += Reset;

    /// <summary>The device's own player: the local identity file. Playing offline goes on with it.</summary>
    public static LocalPlayerIdentity LocalIdentity => _localIdentity ??= new LocalPlayerIdentity();

    /// <summary>The games service's sign-in; on the desktop the local identity unless a test puts another in place.</summary>
    public static IPlayerIdentitySource Identity
    {
        get => _identity ??= LocalIdentity;
        set => _identity = value;
    }

    /// <summary>In-app purchasing: the test store.</summary>
    public static IPurchasing Purchasing
    {
        get => _purchasing ??= new TestStore();
        set => _purchasing = value;
    }

    public static IAppUpdateService Updates
    {
        get => _updates ??= new DesktopAppUpdateService();
        set => _updates = value;
    }

    public static IInAppReview Review
    {
        get => _review ??= new DesktopReviewDialog();
        set => _review = value;
    }

    public static ILocalNotifications Notifications
    {
        get => _notifications ??= new DesktopLocalNotifications();
        set => _notifications = value;
    }

    public static IAdNetwork Ads
    {
        get => _ads ??= new DesktopHouseAds();
        set => _ads = value;
    }

    public static IAnalyticsService Analytics
    {
        get => _analytics ??= new JsonLinesAnalytics();
        set => _analytics = value;
    }

    /// <summary>
    /// The look of the overlays the stand-ins draw. The game installs its own at start-up, before its host exists, so an
    /// engine reset keeps it.
    /// </summary>
    public static IOverlayStyle OverlayStyle
    {
        get => _overlayStyle ?? PlainOverlayStyle.Instance;
        set => _overlayStyle = value;
    }

    /// <summary>Stops what the stand-ins run (overlays, writers) and forgets them.</summary>
    public static void Reset()
    {
        (_review as IDisposable)?.Dispose();
        (_notifications as IDisposable)?.Dispose();
        (_ads as IDisposable)?.Dispose();
        (_analytics as IDisposable)?.Dispose();
        TestPurchaseDialog.Forget();
        PlatformOverlay.ResetCount();
        _localIdentity = null;
        _identity = null;
        _purchasing = null;
        _updates = null;
        _review = null;
        _notifications = null;
        _ads = null;
        _analytics = null;
    }
}
