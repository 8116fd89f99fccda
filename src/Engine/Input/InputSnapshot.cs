using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The state of the devices for one frame. The window host fills it from the backend, tests fill it by hand; both the
/// same way, so a test can press, move and click exactly as a player does.
/// </summary>
public sealed class InputSnapshot
{
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _buttons = new bool[3];
    // Edges the backend saw during the frame: a press and release between two samples leaves the held state unchanged.
    private readonly bool[] _keysPressed = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _keysReleased = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _buttonsPressed = new bool[3];
    private readonly bool[] _buttonsReleased = new bool[3];

    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement this frame; positive is away from the player.</summary>
    public float Wheel { get; set; }

    /// <summary>Text typed this frame, in order.</summary>
    public string TypedText { get; set; } = string.Empty;

    /// <summary>False while the pointer is outside the window.</summary>
    public bool MouseInWindow { get; set; } = true;

    /// <summary>False while the window does not have the keyboard focus.</summary>
    public bool HasFocus { get; set; } = true;

    public bool IsDown(Key key) => _keys[(int)key];

    public bool IsDown(MouseButton button) => _buttons[(int)button];

    public void Set(Key key, bool down) => _keys[(int)key] = down;

    public void Set(MouseButton button, bool down) => _buttons[(int)button] = down;

    /// <summary>True when the key went down during this frame, even if it is already up again.</summary>
    public bool WasPressed(Key key) => _keysPressed[(int)key];

    public bool WasReleased(Key key) => _keysReleased[(int)key];

    public bool WasPressed(MouseButton button) => _buttonsPressed[(int)button];

    public bool WasReleased(MouseButton button) => _buttonsReleased[(int)button];

    /// <summary>Records that the key went down during the frame, whatever its held state at the end.</summary>
    public void MarkPressed(Key key) => _keysPressed[(int)key] = true;

    public void MarkReleased(Key key) => _keysReleased[(int)key] = true;

    public void MarkPressed(MouseButton button) => _buttonsPressed[(int)button] = true;

    public void MarkReleased(MouseButton button) => _buttonsReleased[(int)button] = true;

    /// <summary>A press and release between two frames, as a quick click or tap gives: down and up again, held state up.</summary>
    public void Tap(MouseButton button)
    {
        Set(button, false);
        MarkPressed(button);
        MarkReleased(button);
    }

    /// <summary>A key pressed and released between two frames.</summary>
    public void Tap(Key key)
    {
        Set(key, false);
        MarkPressed(key);
        MarkReleased(key);
    }

    /// <summary>Forgets this frame's edges (the held state stays).</summary>
    public void ClearEdges()
    {
        Array.Clear(_keysPressed);
        Array.Clear(_keysReleased);
        Array.Clear(_buttonsPressed);
        Array.Clear(_buttonsReleased);
    }

    /// <summary>Copies every value of <paramref name="other"/> into this snapshot.</summary>
    public void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other._keys, _keys, _keys.Length);
        Array.Copy(other._buttons, _buttons, _buttons.Length);
        Array.Copy(other._keysPressed, _keysPressed, _keysPressed.Length);
        Array.Copy(other._keysReleased, _keysReleased, _keysReleased.Length);
        Array.Copy(other._buttonsPressed, _buttonsPressed, _buttonsPressed.Length);
        Array.Copy(other._buttonsReleased, _buttonsReleased, _buttonsReleased.Length);
        HasFocus = other.HasFocus;
        MousePosition = other.MousePosition;
        Wheel = other.Wheel;
        TypedText = other.TypedText;
        MouseInWindow = other.MouseInWindow;
    }

    /// <summary>Releases everything; the pointer stays where it is.</summary>
    public void Clear()
    {
        Array.Clear(_keys);
        Array.Clear(_buttons);
        ClearEdges();
        Wheel = 0;
        TypedText = string.Empty;
    }
}
