using Engine.Core;
using Engine.UI;

namespace Framework.UI;

/// <summary>
/// A toggle with an object shown while on and one shown while off, dimmed as a whole while not interactable, and
/// value events that also name the toggle (for groups of them).
/// </summary>
public class UIToggle : Component
{
    /// <summary>Authored: shown exactly while on.</summary>
    internal GameObject? _activeObject;

    /// <summary>Authored: shown exactly while off.</summary>
    internal GameObject? _inactiveObject;

    /// <summary>The toggle wrapped; the one on this object unless authored.</summary>
    internal Toggle? m_Toggle;

    private static readonly List<Image> Images = new();
    private static readonly List<Text> Texts = new();

    public event Action<bool>? OnValueChanged;

    public event Action<UIToggle, bool>? OnValueChangedGroup;

    public Toggle Toggle => m_Toggle ??= GetComponent<Toggle>()
        ?? throw new InvalidOperationException("UIToggle on '" + GameObject.Name + "' has no Toggle.");

    public bool IsOn => Toggle.IsOn;

    public bool Interactable
    {
        get => Toggle.Interactable;
        set => SetInteractable(value);
    }

    /// <summary>Switches interaction and shows it: every image and text under the toggle at full or half alpha.</summary>
    public void SetInteractable(bool interactable)
    {
        Toggle.Interactable = interactable;
        var alpha = interactable ? 1f : 0.5f;
        Toggle.GetComponentsInChildren(includeInactive: true, Images);
        foreach (var image in Images)
        {
            image.Color = image.Color with { A = alpha };
        }
        Toggle.GetComponentsInChildren(includeInactive: true, Texts);
        foreach (var text in Texts)
        {
            text.Color = text.Color with { A = alpha };
        }
        Images.Clear();
        Texts.Clear();
    }

    /// <summary>
    /// Sets the value through the toggle's ordinary setter, so a change is handled as a click would be: the objects
    /// switch and the events are raised. The same value again changes nothing.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value) => Toggle.IsOn = value;

    public void SetToggleGroup(ToggleGroup? group) => Toggle.Group = group;

    public void HandleOnValueChanged(bool value)
    {
        _activeObject?.SetActive(value);
        _inactiveObject?.SetActive(!value);
        OnValueChanged?.Invoke(value);
        OnValueChangedGroup?.Invoke(this, value);
    }

    protected override void Awake() => Toggle.OnValueChanged.AddListener(HandleOnValueChanged);

    protected override void OnDestroy()
    {
        if (m_Toggle is { IsAlive: true } toggle)
        {
            toggle.OnValueChanged.RemoveListener(HandleOnValueChanged);
        }
    }
}
