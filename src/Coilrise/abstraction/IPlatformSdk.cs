namespace Coilrise.Abstraction;

/// <summary>Sign-in to the platform's games service.</summary>
public interface IPlatformSdk
{
    /// <summary>The answer of a sign-in: true once the player is signed in.</summary>
    event Action<bool>? LogInResponse;

    /// <summary>Silent sign-in: answers at once when the player is already signed in, otherwise when the service answers.</summary>
    void Initialize();

    /// <summary>Sign-in with the service's own prompt; the answer arrives at <see cref="LogInResponse"/>.</summary>
    void Login();
}
