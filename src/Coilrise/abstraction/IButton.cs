using Engine.UI;

namespace Framework.Abstraction;

/// <summary>A named button of a workspace or menu: states by name, a notification badge, an icon and a countdown.</summary>
public interface IButton
{
    void SetActive(bool active);

    void SetNotificationActive(bool active);

    void SetIconActive(bool active);

    void StartTimer(int minutes);

    void StartTimer(TimeSpan span);

    /// <summary>Applies the named state (matched ignoring case); the name of the state applied last is not applied again.</summary>
    void ChangeState(string stateName);

    bool HasNotification { get; }

    bool HasIcon { get; }

    bool HasTimer { get; }

    string Name { get; }

    /// <summary>The UI button driven, whose click event screens bind to.</summary>
    Button Button { get; }
}
