/*
 * Turns a toggle's changes into a category event: Awake hooks Changed to the toggle, and Changed
 * raises OnSelected with the authored category, which MissionsUI uses to switch its list.
 */
using Coilrise.Abstraction;
using Engine.Core;
using Engine.UI;

namespace Coilrise.UI.Missions;

/// <summary>One tab of the missions screen: its toggle, caption and badge; turning on raises its category.</summary>
public sealed class MissionCategoryLabel : Component
{
    /// <summary>Authored.</summary>
    internal MissionItemCategory category;
    internal Toggle? missionToggle;
    internal Text? label;
    internal Image? notificationImage;

    public event Action<MissionItemCategory>? OnSelected;

    public MissionItemCategory Category => category;

    public string Text => label?.Value ?? string.Empty;

    public bool NotificationShown => notificationImage is { GameObject.ActiveSelf: true };

    protected override void Awake() => missionToggle?.OnValueChanged.AddListener(Changed);

    protected override void OnDestroy()
    {
        // The toggle may be destroyed before this label, so the listener is removed only from a
        // living one.
        if (missionToggle is { IsAlive: true })
        {
            missionToggle.OnValueChanged.RemoveListener(Changed);
        }
    }

    /// <summary>
    /// The listener is not told, so OnSelected stays quiet; MissionsUI.OnOpen relies on this and
    /// loads the list itself.
    /// </summary>
    public void SetIsOnWithoutNotify(bool isOn) => missionToggle?.SetIsOnWithoutNotify(isOn);

    public void SetText(string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }

    public void SetNotification(bool isShow) => notificationImage?.GameObject.SetActive(isShow);

    private void Changed(bool isOn)
    {
        // Turning off is ignored, so a switch that turns one tab off and another on raises a
        // single OnSelected.
        if (isOn)
        {
            OnSelected?.Invoke(category);
        }
    }
}
