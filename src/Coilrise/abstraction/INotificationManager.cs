namespace Coilrise.Abstraction;

/// <summary>Local notifications: the player's opt-in and the scheduling of authored reminders.</summary>
public interface INotificationManager
{
    /// <summary>Stored preference: 1 when the player wants notifications.</summary>
    public const string NOTIFICATION_OPT_IN_KEY = "NOTIFICATION_OPT_IN";

    /// <summary>Stored preference: 1 once the player has been asked.</summary>
    public const string NOTIFICATION_OPT_IN_REQUEST_KEY = "NOTIFICATION_OPT_IN_REQUEST";

    /// <summary>Once only: keeps the authored notifications and reads the opt-in.</summary>
    void Initialize(NotificationModel[] notifications);

    /// <summary>Schedules the model at its fire time, unless the player said no.</summary>
    void Notify(NotificationModel model);

    /// <summary>Schedules the first authored model with that id at <paramref name="fireTime"/> (UTC).</summary>
    void Notify(int id, DateTime fireTime);

    /// <summary>Stores the player's answer and that the question was asked.</summary>
    void SetUserOptIn(bool optIn);

    void RequestNotificationPermission();
}
