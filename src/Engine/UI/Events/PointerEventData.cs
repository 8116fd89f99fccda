using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>The pointer as an event handler sees it. Positions are screen pixels, origin top-left, y down.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    public MouseButton Button { get; internal set; } = MouseButton.Left;

    /// <summary>Wheel movement this frame (y positive away from the player).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object the raycast hit this frame, before bubbling.</summary>
    public GameObject? CurrentTarget { get; internal set; }

    /// <summary>The object that received the press.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>A handler that sets this stops the event from reaching the remaining handlers of the same object.</summary>
    public bool Used { get; set; }

    public void Use() => Used = true;
}
