using System.Globalization;
using Coilrise.Abstraction;
using Engine.Core;
using Engine.DeviceServices;
using Framework.Components;
using Coilrise.Platform;
using Framework.Logging;

namespace Coilrise.ModelProvider;

/// <summary>
/// Publishes the process's notification manager and schedules the free-gems and free-loot-box reminders, asking the
/// player once whether reminders are wanted.
/// </summary>
public sealed class NotificationModelProvider : BaseComponent<INotificationManager>
{
    public const string MainMenuAdTimerKey = "main_menu_ad_timer";
    public const string FreeLootBoxQuestion = "Would you like to be notified when you have a FREE loot box waiting for you?";
    public const string FreeGemsQuestion = "Would you like to be notified when you have FREE gems waiting for you?";

    private static INotificationManager? instance;

    /// <summary>Authored: the reminders.</summary>
    internal NotificationTable? notificationsTable;

    // The manager is bound to the platform's notification service, which an engine reset replaces.
    static NotificationModelProvider() => EngineRuntime.Resetting += ClearInstance;

    public NotificationModelProvider()
    {
        instance ??= new NotificationManagerDesktop();
    }

    public override INotificationManager? GetModel() => instance;

    protected override void OnAwake()
    {
        if (notificationsTable is { NotificationsEnabled: true })
        {
            instance!.Initialize(notificationsTable.Notifications);
        }
    }

    public void FreeLootBoxNotification()
    {
        void Notify()
        {
            if (Resolve<IStore>() is not { } store)
            {
                Debug.LogError("FreeLootBoxNotification - the scene has no store to ask when the free loot box is due");
                return;
            }
            instance!.Notify(Rng.Range(4, 9), WallClock.UtcNow + store.CheckFreeLootBox());
        }

        if (!OptInCheck(FreeLootBoxQuestion, Notify))
        {
            Notify();
        }
    }

    public void FreeGemsNotification()
    {
        void Notify()
        {
            if (TryReadFileTime(Prefs.GetString(MainMenuAdTimerKey), out var fireTime))
            {
                instance!.Notify(Rng.Range(1, 4), fireTime);
            }
        }

        if (!OptInCheck(FreeGemsQuestion, Notify))
        {
            Notify();
        }
    }

    public void TestFreeGemsNotification()
    {
        Debug.LogWarning("TestFreeGemsNotification");
        instance!.Notify(Rng.Range(1, 4), WallClock.UtcNow.AddSeconds(5));
    }

    public void TestFreeLootBoxNotification()
    {
        Debug.LogWarning("TestFreeLootBoxNotification");
        instance!.Notify(Rng.Range(4, 9), WallClock.UtcNow.AddSeconds(5));
    }

    /// <summary>True when it took care of the request (a question shown, or nothing to ask with); false: notify at once.</summary>
    internal bool OptInCheck(string message, Action notify)
    {
        if (Prefs.GetInt(INotificationManager.NOTIFICATION_OPT_IN_REQUEST_KEY) == 1)
        {
            return false;
        }
        if (!TryGetWorkspace<ISystemMessageDialog>(out var dialog))
        {
            return true;
        }
        dialog!.Show("Question", message,
            () =>
            {
                instance!.SetUserOptIn(true);
                instance.RequestNotificationPermission();
                notify();
            },
            "Yes",
            () => instance!.SetUserOptIn(false),
            "No");
        return true;
    }

    /// <summary>A stored decimal file time; empty or unreadable text is logged and gives none, so nothing is scheduled.</summary>
    internal static bool TryReadFileTime(string? text, out DateTime time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            Debug.LogWarning("FreeGemsNotification - no free gems time is stored; nothing is scheduled");
            return false;
        }
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var fileTime) || fileTime < 0 || fileTime > DateTime.MaxValue.ToFileTimeUtc())
        {
            Debug.LogError("Error while trying to read the free gems time, Message: '" + text + "' is not a file time");
            return false;
        }
        time = DateTime.FromFileTimeUtc(fileTime);
        return true;
    }

    /// <summary>Forgets the process's manager (a host reset).</summary>
    internal static void ClearInstance() => instance = null;
}
