namespace Engine.DeviceServices;

/// <summary>The app store's in-app update service.</summary>
public interface IAppUpdateService
{
    /// <summary>Asks whether an update is available; the operation completes on a later frame.</summary>
    AppUpdateInfoRequest RequestUpdateInfo();

    /// <summary>Starts the immediate (full-screen) update flow; the operation completes when the flow returns.</summary>
    PlatformOperation StartImmediateUpdate(AppUpdateInfo info);
}
