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

    /// <summary>True in the frame the key went down; a press and release inside one frame counts as both.</summary>
    public static bool GetKeyDown(Key key) => _current.WasPressed(key) || (_current.IsDown(key) && !_previous.IsDown(key));

    public static bool GetKeyUp(Key key) => _current.WasReleased(key) || (!_current.IsDown(key) && _previous.IsDown(key));

    public static bool GetMouseButton(MouseButton button) => _current.IsDown(button);

    /// <summary>True in the frame the button went down; a click inside one frame counts as a press and a release.</summary>
    public static bool GetMouseButtonDown(MouseButton button) =>
        _current.WasPressed(button) || (_current.IsDown(button) && !_previous.IsDown(button));

    public static bool GetMouseButtonUp(MouseButton button) =>
        _current.WasReleased(button) || (!_current.IsDown(button) && _previous.IsDown(button));

    /// <summary>Whether the window has the focus; components hear of a change through their application-focus hook.</summary>
    public static bool HasFocus => _current.HasFocus;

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
            // Wheel, typed text and edges are per-frame events, not held state.
            Next.Wheel = 0;
            Next.TypedText = string.Empty;
            Next.ClearEdges();
            if (_current.HasFocus != _previous.HasFocus)
            {
                Diagnostics.Log.Info(_current.HasFocus ? "Input - the window has the focus again" : "Input - the window lost the focus");
                Lifecycle.SendApplicationFocus(_current.HasFocus);
            }
        }
    }
}
