namespace Engine.Input;

public enum TouchPhase
{
    /// <summary>The finger came down this frame.</summary>
    Began = 0,

    Moved = 1,

    Stationary = 2,
}
