namespace Coilrise.Abstraction;

/// <summary>One authored local notification; <see cref="fireTime"/> is set when it is scheduled.</summary>
public sealed class NotificationModel
{
    public int notificationId;
    public string title = string.Empty;
    public string body = string.Empty;
    public DateTime fireTime;
}
