namespace Engine.Input;

/// <summary>A named group of actions (such as "Player") that is enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();

    internal InputActionMap(InputActionAsset? asset, string name, string id)
    {
        Asset = asset;
        Name = name;
        Id = id;
    }

    public string Name { get; }

    public string Id { get; }

    /// <summary>The asset the map was read with; its binding mask applies to the map's actions.</summary>
    public InputActionAsset? Asset { get; }

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>True while any of its actions is enabled.</summary>
    public bool Enabled
    {
        get
        {
            foreach (var action in _actions)
            {
                if (action.Enabled)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>The action named <paramref name="name"/>; throws naming the map when there is none.</summary>
    public InputAction this[string name] => FindAction(name, throwIfNotFound: true)!;

    /// <summary>The action with this name (case-insensitive) or id; null, or an exception when asked, if there is none.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        foreach (var action in _actions)
        {
            if (string.Equals(action.Name, nameOrId, StringComparison.OrdinalIgnoreCase) || (action.Id.Length > 0 && action.Id == nameOrId))
            {
                return action;
            }
        }
        return throwIfNotFound ? throw new KeyNotFoundException($"Action map '{Name}' has no action '{nameOrId}'.") : null;
    }

    public void Enable()
    {
        foreach (var action in _actions)
        {
            action.Enable();
        }
    }

    public void Disable()
    {
        foreach (var action in _actions)
        {
            action.Disable();
        }
    }

    internal void AddAction(InputAction action) => _actions.Add(action);
}
