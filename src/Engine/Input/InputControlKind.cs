/*
 * Selects what InputControl.Read takes from a snapshot; zero, the default, means no control.
 */
namespace Engine.Input;

internal enum InputControlKind
{
    None = 0,
    MousePosition,
    MouseDelta,
    MouseScroll,
    MouseButton,
    Key,
}
