namespace Engine.DeviceServices;

/// <summary>The signed-in local player: a stable user id (safe as a file name) and a display name.</summary>
public sealed record PlayerIdentity(string UserId, string DisplayName);
