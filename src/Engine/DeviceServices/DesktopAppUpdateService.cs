namespace Engine.DeviceServices;

/// <summary>The desktop has no app store: every check answers "no update" on a later frame.</summary>
public sealed class DesktopAppUpdateService : IAppUpdateService
{
    public AppUpdateInfoRequest RequestUpdateInfo()
    {
        var request = new AppUpdateInfoRequest();
        PlatformDispatch.Post(() => request.Complete(true, 0, new AppUpdateInfo(UpdateAvailable: false)));
        return request;
    }

    public PlatformOperation StartImmediateUpdate(AppUpdateInfo info)
    {
        var operation = new PlatformOperation();
        PlatformDispatch.Post(() => operation.Complete(true));
        return operation;
    }
}
