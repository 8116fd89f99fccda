/*
 * Stands in for a real button in scenes: Name mirrors the public ButtonName field, the three
 * status flags read false, and only SetActive has an effect, passed on to the game object.
 * Notification, icon, timer and state calls are ignored.
 */
using Framework.Abstraction;
using Framework.Components;

namespace Coilrise.Tests.Framework.Authoring;

/// <summary>A button that only has a name, for scenes that check which buttons they hold.</summary>
public sealed class TestButton : ImpComponent<IButton>, IButton
{
    public string ButtonName = string.Empty;

    public override IButton Imp => this;

    public string Name => ButtonName;

    public bool HasNotification => false;

    public bool HasIcon => false;

    public bool HasTimer => false;

    public void SetActive(bool active) => GameObject.SetActive(active);

    public void SetNotificationActive(bool active)
    {
    }

    public void SetIconActive(bool active)
    {
    }

    public void StartTimer(int minutes)
    {
    }

    public void StartTimer(TimeSpan span)
    {
    }

    public void ChangeState(string stateName)
    {
    }
}
