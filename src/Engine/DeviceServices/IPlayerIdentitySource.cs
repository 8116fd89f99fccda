namespace Engine.DeviceServices;

/// <summary>The games service's sign-in: who the player is. Answers on the main thread, never inside the call.</summary>
public interface IPlayerIdentitySource
{
    /// <summary>The identity once <see cref="SignIn"/> has succeeded, else null.</summary>
    PlayerIdentity? Current { get; }

    /// <summary>Signs the player in: success and the identity, or false and null.</summary>
    void SignIn(Action<bool, PlayerIdentity?> answer);
}
