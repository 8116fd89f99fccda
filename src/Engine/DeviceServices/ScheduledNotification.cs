namespace Engine.DeviceServices;

/// <summary>A local notification waiting for its time (UTC); the id is the game's, kept so it can cancel by kind.</summary>
public sealed record ScheduledNotification(int Id, string Title, string Body, DateTime FireTimeUtc);
