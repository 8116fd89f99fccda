using Engine.Core;
using Engine.UI;

namespace Coilrise.UI.Settings;

/// <summary>One toggle of an on/off pair: choosing it reports the value it stands for; leaving it reports nothing.</summary>
public sealed class SettingsToggle : Component
{
    /// <summary>Authored: the value this toggle stands for, and the toggle it wraps.</summary>
    internal bool isOn;
    internal Toggle? settingsToggle;

    public event Action<bool>? OnSelected;

    public bool IsSelected => settingsToggle?.IsOn ?? false;

    public Toggle? Toggle => settingsToggle;

    public void SelectToggle()
    {
        if (settingsToggle is not null)
        {
            settingsToggle.IsOn = true;
        }
    }

    public void OnValueChanged(bool isSelected)
    {
        if (isSelected)
        {
            OnSelected?.Invoke(isOn);
        }
    }

    protected override void Awake() => settingsToggle?.OnValueChanged.AddListener(OnValueChanged);

    protected override void OnDestroy() => settingsToggle?.OnValueChanged.RemoveAllListeners();
}
