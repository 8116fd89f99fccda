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

    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement this frame; positive is away from the player.</summary>
    public float Wheel { get; set; }

    /// <summary>Text typed this frame, in order.</summary>
    public string TypedText { get; set; } = string.Empty;

    /// <summary>False while the pointer is outside the window.</summary>
    public bool MouseInWindow { get; set; } = true;

    public bool IsDown(Key key) => _keys[(int)key];

    public bool IsDown(MouseButton button) => _buttons[(int)button];

    public void Set(Key key, bool down) => _keys[(int)key] = down;

    public void Set(MouseButton button, bool down) => _buttons[(int)button] = down;

    /// <summary>Copies every value of <paramref name="other"/> into this snapshot.</summary>
    public void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other._keys, _keys, _keys.Length);
        Array.Copy(other._buttons, _buttons, _buttons.Length);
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
        Wheel = 0;
        TypedText = string.Empty;
    }
}
