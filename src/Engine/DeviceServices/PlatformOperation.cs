using Engine.Core;

namespace Engine.DeviceServices;

/// <summary>A platform call answered on a later frame: done, successful or not, with the service's error code (0: none).</summary>
public class PlatformOperation : IAsyncOperation
{
    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    public bool IsSuccessful { get; private set; }

    public int Error { get; private set; }

    /// <summary>Completes the operation (main thread); later calls are ignored.</summary>
    public void Complete(bool success, int error = 0)
    {
        if (IsDone)
        {
            return;
        }
        IsSuccessful = success;
        Error = error;
        IsDone = true;
    }
}
