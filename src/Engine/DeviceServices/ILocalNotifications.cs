namespace Engine.DeviceServices;

/// <summary>The local notification service: channels, scheduling, the shown ones and the runtime permission.</summary>
public interface ILocalNotifications
{
    /// <summary>The system's description, as "name-level" (the level is what decides whether the permission is asked).</summary>
    string OperatingSystemDescription { get; }

    /// <summary>The notifications waiting for their time.</summary>
    IReadOnlyList<ScheduledNotification> Scheduled { get; }

    /// <summary>The notifications on screen now.</summary>
    IReadOnlyList<ScheduledNotification> Displayed { get; }

    void RegisterChannel(string id, string name, string description);

    /// <summary>Schedules a notification on a registered channel; shown when its time comes, or at the next start when it came while the game was closed.</summary>
    void Send(ScheduledNotification notification, string channelId);

    /// <summary>Removes the notifications on screen.</summary>
    void CancelAllDisplayed();

    /// <summary>Removes the scheduled notifications whose id is in [<paramref name="fromId"/>, <paramref name="toId"/>].</summary>
    void CancelScheduled(int fromId, int toId);

    /// <summary>Asks for a runtime permission by name; the answer comes on a later frame.</summary>
    void RequestPermission(string permission, Action<bool>? answer = null);
}
