/*
 * Holds the reminder rows and the switch that turns them on, and checks the rows in its load hook.
 * The check stops at the first bad row and throws an error naming the row's index and field, so a
 * caller never gets a partly accepted table.
 */
using Coilrise.Abstraction;
using Engine.Assets;

namespace Coilrise.Platform;

/// <summary>The authored reminders: free gems (ids 1 to 3) and the free loot box (ids 4 to 8), each with a title and a text.</summary>
public sealed class NotificationTable : DataAsset
{
    public const int FirstId = 1;
    public const int LastId = 8;

    internal bool notificationEnabled;
    internal NotificationModel[] notifications = [];

    public bool NotificationsEnabled => notificationEnabled;

    public NotificationModel[] Notifications => notifications;

    protected override void OnLoaded()
    {
        if (notifications is null)
        {
            throw Invalid("notifications", "is missing");
        }
        for (var i = 0; i < notifications.Length; i++)
        {
            var model = notifications[i];
            if (model is null)
            {
                throw Invalid($"notifications[{i}]", "is empty");
            }
            // Both ends are allowed. With id 9 in the third row, the error names
            // notifications[2].notificationId and says 9 is outside 1 to 8.
            if (model.notificationId < FirstId || model.notificationId > LastId)
            {
                throw Invalid($"notifications[{i}].notificationId", $"{model.notificationId} is outside {FirstId} to {LastId}");
            }
            // Text of spaces alone is refused too, as it would show as blank.
            if (string.IsNullOrWhiteSpace(model.title))
            {
                throw Invalid($"notifications[{i}].title", "is empty");
            }
            if (string.IsNullOrWhiteSpace(model.body))
            {
                throw Invalid($"notifications[{i}].body", "is empty");
            }
        }
    }
}
