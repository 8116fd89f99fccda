namespace Engine.Core;

/// <summary>What a frame timing entry measures.</summary>
public enum FrameTimingKind
{
    /// <summary>A step of the frame loop (input, updates, routines, drawing ...), children included.</summary>
    Phase = 0,

    /// <summary>One frame system, by its type.</summary>
    System = 1,

    /// <summary>The update hook of one component type, summed over its instances.</summary>
    Update = 2,

    /// <summary>The steps of one routine body type, summed over its running routines.</summary>
    Routine = 3,
}
