using System.Text;
using Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Hosting.Raylib;

/// <summary>
/// Reads Raylib's devices into the engine's snapshot once a frame. Touches arrive as the mouse on the desktop.
/// The backend keeps only the state of its last poll, so a click shorter than a frame would vanish between two frames:
/// the host polls again while it waits out each frame, and every poll's presses, releases, wheel and typed text are
/// gathered here until the next snapshot takes them. A click that begins and ends inside one poll (a touchpad tap, a
/// stall) leaves no trace in the backend at all; under X the window system's raw button events still show it.
/// </summary>
internal sealed class RaylibInputSource : IInputSource, IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, Key> Keys = KeyMap.ToDictionary(static k => k.Raylib, static k => k.Key);
    private static readonly (Engine.Input.MouseButton Button, Raylib_cs.MouseButton Raylib)[] ButtonMap =
    [
        (Engine.Input.MouseButton.Left, Raylib_cs.MouseButton.Left),
        (Engine.Input.MouseButton.Right, Raylib_cs.MouseButton.Right),
        (Engine.Input.MouseButton.Middle, Raylib_cs.MouseButton.Middle),
    ];

    private readonly InputSnapshot _gathered = new();
    private readonly X11ButtonTaps? _taps = X11ButtonTaps.TryOpen();
    private readonly bool[] _tapped = new bool[3];
    private readonly StringBuilder _typed = new();
    private float _wheel;

    /// <summary>
    /// Whether the window system asked to close the window since the host started. The backend keeps that request only
    /// until its next poll, and the host polls several times a frame, so it is latched here after every poll.
    /// </summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Polls the devices and gathers what the poll saw; for the host while it waits out a frame.</summary>
    public void Poll()
    {
        RL.PollInputEvents();
        Gather();
    }

    /// <summary>Gathers what the backend's last poll saw; call once after every poll (drawing a frame ends with one).</summary>
    public void Gather()
    {
        CloseRequested |= RL.WindowShouldClose();
        foreach (var (key, raylib) in KeyMap)
        {
            if (RL.IsKeyReleased(raylib))
            {
                _gathered.MarkReleased(key);
            }
        }
        // The backend queues every key that went down during the poll, so a tap inside one poll still shows.
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            if (Keys.TryGetValue((KeyboardKey)code, out var key))
            {
                _gathered.MarkPressed(key);
                if (!RL.IsKeyDown((KeyboardKey)code))
                {
                    _gathered.MarkReleased(key);
                }
            }
        }
        _taps?.Drain(_tapped);
        for (var i = 0; i < ButtonMap.Length; i++)
        {
            var (button, raylib) = ButtonMap[i];
            var pressed = RL.IsMouseButtonPressed(raylib);
            var released = RL.IsMouseButtonReleased(raylib);
            if (pressed)
            {
                _gathered.MarkPressed(button);
            }
            if (released)
            {
                _gathered.MarkReleased(button);
            }
            // Down and up inside this poll: the backend saw nothing, the window system did. Like the window system, the
            // window takes a click while the pointer is over it, focused or not.
            if (_tapped[i] && !pressed && !released && !RL.IsMouseButtonDown(raylib) && RL.IsCursorOnScreen())
            {
                _gathered.MarkPressed(button);
                _gathered.MarkReleased(button);
            }
        }
        _wheel += RL.GetMouseWheelMove();
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            _typed.Append(char.ConvertFromUtf32(c));
        }
    }

    public void Fill(InputSnapshot next)
    {
        foreach (var (key, raylib) in KeyMap)
        {
            next.Set(key, RL.IsKeyDown(raylib));
            if (_gathered.WasPressed(key))
            {
                next.MarkPressed(key);
            }
            if (_gathered.WasReleased(key))
            {
                next.MarkReleased(key);
            }
        }
        foreach (var (button, raylib) in ButtonMap)
        {
            next.Set(button, RL.IsMouseButtonDown(raylib));
            if (_gathered.WasPressed(button))
            {
                next.MarkPressed(button);
            }
            if (_gathered.WasReleased(button))
            {
                next.MarkReleased(button);
            }
        }
        _gathered.ClearEdges();
        next.MousePosition = RL.GetMousePosition();
        next.MouseInWindow = RL.IsCursorOnScreen();
        next.HasFocus = RL.IsWindowFocused();
        next.Wheel = _wheel;
        _wheel = 0;
        next.TypedText = _typed.ToString();
        _typed.Clear();
    }

    public void Dispose() => _taps?.Dispose();

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }
        for (var i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }
        map.AddRange(new[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
        });
        return map.ToArray();
    }
}
