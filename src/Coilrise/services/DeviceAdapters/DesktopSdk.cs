/*
 * Reports sign-in through LogInResponse, whether the player was already known or has to sign in
 * first. Subscribe before calling Initialize, because a known player is reported inside that call.
 */
using Coilrise.Abstraction;
using Engine.DeviceServices;

namespace Coilrise.Platform;

/// <summary>Sign-in over the desktop's local identity (the games service's stand-in).</summary>
public sealed class DesktopSdk : IPlatformSdk
{
    private readonly IPlayerIdentitySource identity;

    public DesktopSdk()
        : this(PlatformServices.Identity)
    {
    }

    public DesktopSdk(IPlayerIdentitySource identity) => this.identity = identity;

    public event Action<bool>? LogInResponse;

    public void Initialize()
    {
        if (identity.Current is not null)
        {
            LogInResponse?.Invoke(true);
            return;
        }
        Login();
    }

    /// <summary>
    /// A success that comes without a user is reported as false.
    /// </summary>
    public void Login() => identity.SignIn((success, user) => LogInResponse?.Invoke(success && user is not null));
}
