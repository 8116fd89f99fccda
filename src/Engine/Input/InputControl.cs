/*
 * Resolves a control path once into a small kind-and-code value, which is afterwards read from
 * frame snapshots without the path. TryParse splits the path into device and control, looks keys
 * up in a table built once, and maps pointer and touch names to the mouse. Read then turns the
 * control into a vector, where a key or mouse button that is down has length 1, and ReadButton
 * reduces the vector to its length.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A device control resolved from its path. Touch and pointer paths resolve to the mouse: on the desktop the primary
/// touch is the pointer and a touch is the left button held.
/// </summary>
internal readonly record struct InputControl(InputControlKind Kind, int Code)
{
    public static readonly InputControl None = new(InputControlKind.None, 0);

    private static readonly Dictionary<string, Key> KeyNames = CreateKeyNames();

    public bool IsButton => Kind is InputControlKind.Key or InputControlKind.MouseButton;

    /// <summary>
    /// The previous snapshot matters only for the delta: moving from (100, 50) to (110, 50) gives
    /// (10, 0). A held button gives (1, 0), and kind None reads as zero.
    /// </summary>
    public Vector2 Read(InputSnapshot current, InputSnapshot previous) => Kind switch
    {
        InputControlKind.MousePosition => current.MousePosition,
        InputControlKind.MouseDelta => current.MousePosition - previous.MousePosition,
        InputControlKind.MouseScroll => new Vector2(0f, current.Wheel),
        InputControlKind.MouseButton => current.IsDown((MouseButton)Code) ? Vector2.UnitX : Vector2.Zero,
        InputControlKind.Key => current.IsDown((Key)Code) ? Vector2.UnitX : Vector2.Zero,
        _ => Vector2.Zero,
    };

    /// <summary>
    /// The length drops the direction: a held key gives 1, a delta of (3, 4) gives 5.
    /// </summary>
    public float ReadButton(InputSnapshot current, InputSnapshot previous) => Read(current, previous).Length();

    /// <summary>Resolves "&lt;Device&gt;/control"; false for a device or control the engine does not have.</summary>
    public static bool TryParse(string path, out InputControl control)
    {
        control = None;
        var slash = path.IndexOf('/');
        // The order of the checks matters: a leading '<' puts any slash at index 1 or later, so
        // path[slash - 1] stays in range.
        if (!path.StartsWith('<') || slash < 0 || path[slash - 1] != '>')
        {
            return false;
        }
        // For "<Mouse>/position" the slash is at index 7, which leaves "mouse" and "position".
        // Only the first slash splits, so "primaryTouch/position" stays whole as a control name.
        var device = path[1..(slash - 1)].ToLowerInvariant();
        var name = path[(slash + 1)..].ToLowerInvariant();
        switch (device)
        {
            case "keyboard":
                if (KeyNames.TryGetValue(name, out var key))
                {
                    control = new InputControl(InputControlKind.Key, (int)key);
                }
                break;
            case "mouse":
            case "pointer":
            case "touchscreen":
                control = MouseControl(name);
                break;
        }
        // An unknown device or control name has left None in place, which yields false.
        return control.Kind != InputControlKind.None;
    }

    private static InputControl MouseControl(string name) => name switch
    {
        "position" or "primarytouch/position" or "touch0/position" => new(InputControlKind.MousePosition, 0),
        "delta" or "primarytouch/delta" or "touch0/delta" => new(InputControlKind.MouseDelta, 0),
        "scroll" => new(InputControlKind.MouseScroll, 0),
        "leftbutton" or "press" or "primarytouch/press" or "touch0/press" or "primarytouch/tap" =>
            new(InputControlKind.MouseButton, (int)MouseButton.Left),
        "rightbutton" => new(InputControlKind.MouseButton, (int)MouseButton.Right),
        "middlebutton" => new(InputControlKind.MouseButton, (int)MouseButton.Middle),
        _ => None,
    };

    private static Dictionary<string, Key> CreateKeyNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.Ordinal);
        for (var c = 'a'; c <= 'z'; c++)
        {
            // Relies on Key listing A to Z consecutively: 'c' becomes Key.A + 2. The digits and
            // function keys below need the same.
            names[c.ToString()] = Key.A + (c - 'a');
        }
        for (var d = 0; d <= 9; d++)
        {
            names[d.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Key.Digit0 + d;
            // Both "5" and "digit5" name the same key.
            names["digit" + d.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Key.Digit0 + d;
        }
        for (var f = 1; f <= 12; f++)
        {
            names["f" + f.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Key.F1 + (f - 1);
        }
        // Names must be entered in lower case, because TryParse lowers the path and the table
        // compares ordinally.
        names["space"] = Key.Space;
        names["enter"] = Key.Enter;
        names["escape"] = Key.Escape;
        names["backspace"] = Key.Backspace;
        names["tab"] = Key.Tab;
        names["delete"] = Key.Delete;
        names["uparrow"] = Key.Up;
        names["downarrow"] = Key.Down;
        names["leftarrow"] = Key.Left;
        names["rightarrow"] = Key.Right;
        names["leftshift"] = Key.LeftShift;
        names["rightshift"] = Key.RightShift;
        names["leftctrl"] = Key.LeftControl;
        names["rightctrl"] = Key.RightControl;
        names["leftalt"] = Key.LeftAlt;
        names["rightalt"] = Key.RightAlt;
        names["minus"] = Key.Minus;
        names["equals"] = Key.Equal;
        names["comma"] = Key.Comma;
        names["period"] = Key.Period;
        names["slash"] = Key.Slash;
        return names;
    }
}
