namespace Engine.DeviceServices;

/// <summary>What the ad network reports once it has started.</summary>
public sealed record AdSdkConfiguration(bool IsSuccessfullyInitialized);
