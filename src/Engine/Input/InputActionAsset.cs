namespace Engine.Input;

/// <summary>
/// A set of action maps and control schemes read from JSON:
/// <c>{"name": ..., "maps": [{"name", "actions": [{"name", "type": "Value"|"Button", "expectedControlType", "initialStateCheck"}],
/// "bindings": [{"name", "path", "groups", "action", "isComposite", "isPartOfComposite"}]}], "controlSchemes": [{"name",
/// "bindingGroup", "devices"}]}</c>. Control paths: "&lt;Mouse&gt;/position", "/delta", "/scroll", "/leftButton",
/// "/rightButton", "/middleButton"; "&lt;Keyboard&gt;/w", "/space", "/upArrow" ...; composites "2DVector" (also "Dpad":
/// parts up, down, left, right) and "1DAxis" (negative, positive). On the desktop "&lt;Touchscreen&gt;" and
/// "&lt;Pointer&gt;" paths read the mouse: the primary touch's position is the pointer and its press the left button.
/// </summary>
public sealed class InputActionAsset
{
    private readonly List<InputActionMap> _maps = new();
    private readonly List<InputControlScheme> _schemes = new();

    internal InputActionAsset(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<InputActionMap> ActionMaps => _maps;

    public IReadOnlyList<InputControlScheme> ControlSchemes => _schemes;

    /// <summary>When set, only bindings in this binding group are read; null reads every binding.</summary>
    public string? BindingMask { get; set; }

    public bool Enabled
    {
        get
        {
            foreach (var map in _maps)
            {
                if (map.Enabled)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Reads an asset from a file; a missing or malformed file throws <see cref="InputActionFormatException"/> naming it.</summary>
    public static InputActionAsset Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputActionFormatException(path, 0, "cannot be read: " + e.Message);
        }
        return FromJson(text, path);
    }

    /// <summary>Reads an asset from JSON text; <paramref name="source"/> names it in error messages.</summary>
    public static InputActionAsset FromJson(string json, string source = "(input actions)") => InputActionParser.Parse(json, source);

    /// <summary>Like <see cref="Load"/>, but a bad file gives false and the message instead of an exception.</summary>
    public static bool TryLoad(string path, out InputActionAsset? asset, out string error)
    {
        try
        {
            asset = Load(path);
            error = string.Empty;
            return true;
        }
        catch (InputActionFormatException e)
        {
            asset = null;
            error = e.Message;
            return false;
        }
    }

    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        foreach (var map in _maps)
        {
            if (string.Equals(map.Name, nameOrId, StringComparison.OrdinalIgnoreCase) || (map.Id.Length > 0 && map.Id == nameOrId))
            {
                return map;
            }
        }
        return throwIfNotFound ? throw new KeyNotFoundException($"Input actions '{Name}' have no action map '{nameOrId}'.") : null;
    }

    /// <summary>Finds "Map/Action", or an action by name or id in any map (the first map that has it).</summary>
    public InputAction? FindAction(string path, bool throwIfNotFound = false)
    {
        var slash = path.IndexOf('/');
        if (slash > 0)
        {
            var action = FindActionMap(path[..slash])?.FindAction(path[(slash + 1)..]);
            if (action is not null)
            {
                return action;
            }
        }
        foreach (var map in _maps)
        {
            var action = map.FindAction(path);
            if (action is not null)
            {
                return action;
            }
        }
        return throwIfNotFound ? throw new KeyNotFoundException($"Input actions '{Name}' have no action '{path}'.") : null;
    }

    /// <summary>The index of the control scheme with this name, or -1.</summary>
    public int FindControlSchemeIndex(string name)
    {
        for (var i = 0; i < _schemes.Count; i++)
        {
            if (string.Equals(_schemes[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }
        return -1;
    }

    public InputControlScheme? FindControlScheme(string name)
    {
        var index = FindControlSchemeIndex(name);
        return index < 0 ? null : _schemes[index];
    }

    public void Enable()
    {
        foreach (var map in _maps)
        {
            map.Enable();
        }
    }

    public void Disable()
    {
        foreach (var map in _maps)
        {
            map.Disable();
        }
    }

    internal void AddMap(InputActionMap map) => _maps.Add(map);

    internal void AddScheme(InputControlScheme scheme) => _schemes.Add(scheme);
}
