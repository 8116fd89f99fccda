using System.Numerics;

namespace Engine.Input;

/// <summary>What an action's started, performed or canceled listener receives: the action, the phase and its value.</summary>
public readonly struct InputActionContext
{
    internal InputActionContext(InputAction action, InputActionPhase phase, Vector2 value)
    {
        Action = action;
        Phase = phase;
        Value = value;
    }

    public InputAction Action { get; }

    public InputActionPhase Phase { get; }

    /// <summary>The action's value when the event was raised (zero for a cancel).</summary>
    public Vector2 Value { get; }

    public bool Started => Phase == InputActionPhase.Started;

    public bool Performed => Phase == InputActionPhase.Performed;

    public bool Canceled => Phase == InputActionPhase.Canceled;

    public Vector2 ReadVector2() => Value;

    /// <summary>The value's length: 1 for a held button, 0 for a released one.</summary>
    public float ReadFloat() => Value.Length();

    public bool ReadButton() => Value.Length() >= InputAction.PressPoint;
}
