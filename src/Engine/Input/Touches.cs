namespace Engine.Input;

/// <summary>
/// The touch screen as the desktop has it: the mouse is the only finger. While the left button is held there is one
/// touch at the pointer; otherwise there is none. Code written for several fingers (two to boost) therefore sees at
/// most one on the desktop.
/// </summary>
public static class Touches
{
    public static int Count => InputState.GetMouseButton(MouseButton.Left) ? 1 : 0;

    /// <summary>The touch at <paramref name="index"/>, in the order the fingers came down.</summary>
    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {Count} touches.");
        }
        var delta = InputState.MouseDelta;
        var phase = InputState.GetMouseButtonDown(MouseButton.Left) ? TouchPhase.Began
            : delta == System.Numerics.Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        return new Touch(0, InputState.MousePosition, delta, phase);
    }
}
