using Coilrise.Abstraction;
using Engine.DeviceServices;
using Framework.Logging;

namespace Coilrise.Platform;

/// <summary>
/// Local notifications over the desktop's notification service: initialised once, honours the player's opt-in, keeps
/// one scheduled reminder of each kind (free gems 1 to 3, free loot box 4 to 8) and never schedules one in the past.
/// </summary>
public sealed class NotificationManagerDesktop : INotificationManager
{
    public const string CHANNEL_ID = "Main";
    public const string PermissionName = "android.permission.POST_NOTIFICATIONS";

    private readonly ILocalNotifications service;
    internal bool initialized;
    internal bool userOptIn;
    internal bool userOptInRequested;
    internal NotificationModel[] notifications = [];

    public NotificationManagerDesktop()
        : this(PlatformServices.Notifications)
    {
    }

    public NotificationManagerDesktop(ILocalNotifications service) => this.service = service;

    public bool Initialized => initialized;

    public void Initialize(NotificationModel[] notifications)
    {
        if (initialized)
        {
            return;
        }
        initialized = true;
        this.notifications = notifications ?? [];
        service.RegisterChannel(CHANNEL_ID, "Coilrise", "General Notifications");
        userOptIn = Prefs.GetInt(INotificationManager.NOTIFICATION_OPT_IN_KEY) == 1;
        userOptInRequested = Prefs.GetInt(INotificationManager.NOTIFICATION_OPT_IN_REQUEST_KEY) == 1;
        if (ApiLevel(service.OperatingSystemDescription) <= 32)
        {
            SetUserOptIn(true);
        }
    }

    /// <summary>The level in a "name-level" description: the first two characters after the first '-'; 0 when unreadable.</summary>
    public static int ApiLevel(string? description)
    {
        var pieces = (description ?? string.Empty).Split('-');
        if (pieces.Length < 2 || pieces[1].Length < 2)
        {
            return 0;
        }
        return int.TryParse(pieces[1].AsSpan(0, 2), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var level) ? level : 0;
    }

    public void SetUserOptIn(bool optIn)
    {
        userOptIn = optIn;
        userOptInRequested = true;
        Prefs.SetInt(INotificationManager.NOTIFICATION_OPT_IN_KEY, optIn ? 1 : 0);
        Prefs.SetInt(INotificationManager.NOTIFICATION_OPT_IN_REQUEST_KEY, 1);
    }

    public void Notify(NotificationModel model)
    {
        if (!initialized || (userOptInRequested && !userOptIn))
        {
            return;
        }
        var fireTime = DateTime.SpecifyKind(model.fireTime, DateTimeKind.Utc);
        if (fireTime <= WallClock.UtcNow)
        {
            Debug.LogWarning($"Notification {model.notificationId} fires in the past ({fireTime:O}); nothing is scheduled");
            return;
        }
        service.CancelAllDisplayed();
        var (from, to) = Kind(model.notificationId);
        service.CancelScheduled(from, to);
        service.Send(new ScheduledNotification(model.notificationId, model.title, model.body, fireTime), CHANNEL_ID);
    }

    public void Notify(int id, DateTime fireTime)
    {
        if (!initialized)
        {
            return;
        }
        foreach (var model in notifications)
        {
            if (model.notificationId == id)
            {
                model.fireTime = fireTime;
                Notify(model);
                return;
            }
        }
        Debug.LogErrorFormat("Notification of id {0} was not found", id);
    }

    public void RequestNotificationPermission() => service.RequestPermission(PermissionName);

    /// <summary>The ids of one kind of reminder: free gems 1 to 3, free loot box 4 to 8; any other id is its own kind.</summary>
    public static (int From, int To) Kind(int id) => id switch
    {
        >= 1 and <= 3 => (1, 3),
        >= 4 and <= 8 => (4, 8),
        _ => (id, id),
    };
}
