namespace Engine.DeviceServices;

/// <summary>What the update service knows of the store's newest build.</summary>
public sealed record AppUpdateInfo(bool UpdateAvailable);
