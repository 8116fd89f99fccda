namespace Engine.DeviceServices;

/// <summary>The answer to an update check: the info, which may be absent even on success.</summary>
public sealed class AppUpdateInfoRequest : PlatformOperation
{
    public AppUpdateInfo? Result { get; private set; }

    public void Complete(bool success, int error, AppUpdateInfo? result)
    {
        if (IsDone)
        {
            return;
        }
        Result = result;
        Complete(success, error);
    }
}
