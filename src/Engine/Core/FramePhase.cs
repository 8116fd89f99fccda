namespace Engine.Core;

/// <summary>The phases of a frame, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>The host's input snapshot becomes current.</summary>
    Input = 0,

    /// <summary>Pointer events are routed to the UI.</summary>
    Pointer = 1,

    /// <summary>Start hooks of newly enabled components, then every update hook.</summary>
    Update = 2,

    /// <summary>Routines, posted main-thread work and asynchronous loads.</summary>
    Routines = 3,

    Tweens = 4,

    Draw = 5,

    /// <summary>End-of-frame routines, deferred destroys, scene loads.</summary>
    EndOfFrame = 6,
}
