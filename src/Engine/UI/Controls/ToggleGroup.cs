namespace Engine.UI;

/// <summary>
/// Keeps at most one of its toggles on. Unless <see cref="AllowSwitchOff"/> is set, one stays on: the on toggle cannot be
/// clicked off, and when the group starts with none on, the first is turned on.
/// </summary>
public sealed class ToggleGroup : UiBehaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    /// <summary>The registered toggles (enabled ones whose group is this), in registration order.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
        {
            if (t.IsOn)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle()
    {
        foreach (var t in _toggles)
        {
            if (t.IsOn)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Turns every toggle off, whatever <see cref="AllowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            _toggles[i].ForceOff(notify);
        }
    }

    internal void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    internal bool IsOnlyToggleOn(Toggle toggle)
    {
        foreach (var t in _toggles)
        {
            if (t != toggle && t.IsOn)
            {
                return false;
            }
        }
        return true;
    }

    internal void NotifyToggleOn(Toggle toggle, bool notify)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i] != toggle)
            {
                _toggles[i].ForceOff(notify);
            }
        }
    }

    protected override void Start()
    {
        if (AllowSwitchOff || _toggles.Count == 0)
        {
            return;
        }
        var on = GetFirstActiveToggle();
        if (on is null)
        {
            _toggles[0].IsOn = true;
        }
        else
        {
            NotifyToggleOn(on, notify: true);
        }
    }
}
