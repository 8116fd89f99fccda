using Coilrise.Abstraction;

namespace Coilrise.Platform;

/// <summary>A sign-in that always succeeds at once.</summary>
public sealed class MockSdk : IPlatformSdk
{
    public event Action<bool>? LogInResponse;

    public void Initialize() => LogInResponse?.Invoke(true);

    public void Login() => LogInResponse?.Invoke(true);
}
