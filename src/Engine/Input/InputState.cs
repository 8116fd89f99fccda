using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// What scene code reads of the devices: this frame's snapshot against the last one, so presses and releases are
/// seen for exactly one frame. The frame loop's input phase makes the source's next snapshot current.
/// </summary>
public static class InputState
{
    private static InputSnapshot _current = new();
    private static InputSnapshot _previous = new();

    /// <summary>Where the next snapshot comes from; null keeps the devices as they were (a test may set <see cref="Next"/>).</summary>
    public static IInputSource? Source { get; set; }

    /// <summary>The snapshot that becomes current at the next frame's input phase; tests write here.</summary>
    public static InputSnapshot Next { get; private set; } = new();

    public static InputSnapshot Current => _current;

    /// <summary>Last frame's snapshot, against which presses and releases are told.</summary>
    public static InputSnapshot Previous => _previous;

    public static Vector2 MousePosition => _current.MousePosition;

    public static Vector2 MouseDelta => _current.MousePosition - _previous.MousePosition;

    public static float Wheel => _current.Wheel;

    public static string TypedText => _current.TypedText;

    public static bool GetKey(Key key) => _current.IsDown(key);

    public static bool GetKeyDown(Key key) => _current.IsDown(key) && !_previous.IsDown(key);

    public static bool GetKeyUp(Key key) => !_current.IsDown(key) && _previous.IsDown(key);

    public static bool GetMouseButton(MouseButton button) => _current.IsDown(button);

    public static bool GetMouseButtonDown(MouseButton button) => _current.IsDown(button) && !_previous.IsDown(button);

    public static bool GetMouseButtonUp(MouseButton button) => !_current.IsDown(button) && _previous.IsDown(button);

    internal static void Install()
    {
        _current = new InputSnapshot();
        _previous = new InputSnapshot();
        Next = new InputSnapshot();
        Source = null;
        FrameLoop.AddSystem(FramePhase.Input, InputPhase.Instance);
    }

    private sealed class InputPhase : IFrameSystem
    {
        public static readonly InputPhase Instance = new();

        public void RunFrame()
        {
            Source?.Fill(Next);
            (_previous, _current) = (_current, _previous);
            _current.CopyFrom(Next);
            // Wheel and typed text are per-frame events, not held state.
            Next.Wheel = 0;
            Next.TypedText = string.Empty;
        }
    }
}
