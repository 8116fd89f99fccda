namespace Engine.Input;

/// <summary>Where an action stands: off, waiting for input, or in progress.</summary>
public enum InputActionPhase
{
    Disabled = 0,
    Waiting = 1,
    Started = 2,
    Performed = 3,
    Canceled = 4,
}
