/*
 * Implements each notification call with an empty body, so callers run unchanged while nothing is
 * scheduled, no permission is requested and no opt-in is stored.
 */
using Coilrise.Abstraction;

namespace Coilrise.Platform;

/// <summary>Notifications that go nowhere.</summary>
public sealed class MockNotificationManager : INotificationManager
{
    public void Initialize(NotificationModel[] notifications)
    {
    }

    public void Notify(NotificationModel model)
    {
    }

    public void Notify(int id, DateTime fireTime)
    {
    }

    public void SetUserOptIn(bool optIn)
    {
    }

    public void RequestNotificationPermission()
    {
    }
}
